/*
 * Checks the settings store against a real temporary folder: what survives a save, what a damaged
 * file does, and how failed saves are reported. Most tests start from SavedSample, change the
 * store or its file, then call Open for a second store that knows only what is on disk, and
 * compare it with AssertSample. The logger's sink sorts messages into _warnings and _errors, which
 * the tests count, so a test that opens several damaged files clears the warnings in between. A
 * damaged file is expected to be renamed with a ".bad-" ending, which BadFiles looks for.
 */
using System.Runtime.InteropServices;

namespace DaceGear.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    const string FileName = "settings.json";

    readonly string _folder = Path.Combine(Path.GetTempPath(), "dg-store-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _warnings = new();
    readonly List<string> _errors = new();
    readonly Logger _log;

    public KeyValueStoreTests()
    {
        Directory.CreateDirectory(_folder);
        // Switched off as the game does: warnings and errors must get through all the same.
        _log = new Logger
        {
            Enabled = false,
            Sink = (level, message) =>
            {
                if (level == LogLevel.Warning) _warnings.Add(message);
                if (level == LogLevel.Error) _errors.Add(message);
            },
        };
    }

    string StorePath => Path.Combine(_folder, FileName);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Loads from disk on each call, so a value read through a fresh Open() was really written,
    /// while the store that set it could answer from memory.
    /// </summary>
    KeyValueStore Open() => new(_folder, _log);

    /// A saved store with one value of each kind, the ones whose text form is tricky included.
    KeyValueStore SavedSample()
    {
        var store = Open();
        store.SetInt("coins", 1234);
        store.SetInt("min", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("negativeZero", -0f);
        store.SetFloat("notANumber", float.NaN);
        store.SetFloat("big", float.MaxValue);
        store.SetString("name", "Zoë \"the\" ⚙ builder\n");
        store.SetString("empty", "");
        Assert.True(store.Save());
        return store;
    }

    static void AssertSample(KeyValueStore store)
    {
        Assert.Equal(1234, store.GetInt("coins"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        // Compared bit by bit because -0f equals 0f in an ordinary comparison, so a lost sign
        // would go unseen. NaN does not equal itself under ==, hence IsNaN.
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(store.GetFloat("volume")));
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(store.GetFloat("negativeZero")));
        Assert.True(float.IsNaN(store.GetFloat("notANumber")));
        Assert.Equal(float.MaxValue, store.GetFloat("big"));
        Assert.Equal("Zoë \"the\" ⚙ builder\n", store.GetString("name"));
        // The default differs from the stored text, so a stored empty text cannot be mistaken for
        // a missing key.
        Assert.Equal("", store.GetString("empty", "default"));
        // Two ints, four floats and two strings; the tests that delete a key or falsify the count
        // rely on this 8.
        Assert.Equal(8, store.Keys.Count);
    }

    /// <summary>
    /// Lists folders as well as files, since a folder found in the store's place is moved aside
    /// too.
    /// </summary>
    string[] BadFiles() => Directory.GetFileSystemEntries(_folder, FileName + ".bad-*");

    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder()
    {
        SavedSample();
        AssertSample(Open());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Nothing_reaches_the_file_before_save()
    {
        var store = SavedSample();
        store.SetInt("coins", 1);
        Assert.True(store.IsDirty);
        // The first store already answers 1 from memory; the file still holds 1234.
        Assert.Equal(1234, Open().GetInt("coins"));
    }

    [Fact]
    public void A_save_asked_for_later_is_made_once_when_due_and_only_with_changes_to_write()
    {
        var store = SavedSample();
        // With the file gone, its return is the sign that a write took place; the steps below use
        // the same trick.
        File.Delete(StorePath);

        store.SetInt("coins", 1);
        // The result tells whether the store is left without unsaved changes, not whether it
        // wrote: false here with a change pending, true further down when there is nothing to
        // write.
        Assert.False(store.SaveIfDue());   // not asked for: nothing written
        Assert.False(File.Exists(StorePath));

        store.SaveLater();
        // Asking twice still leaves one save, which clears the request and the changes together.
        store.SaveLater();
        Assert.True(store.IsSaveDue);
        Assert.True(store.SaveIfDue());
        Assert.False(store.IsSaveDue);
        Assert.False(store.IsDirty);
        Assert.Equal(1, Open().GetInt("coins"));

        File.Delete(StorePath);
        Assert.True(store.SaveIfDue());   // made already
        store.SaveLater();
        Assert.True(store.SaveIfDue());   // due, but nothing changed since
        Assert.False(File.Exists(StorePath));

        store.SetInt("coins", 2);
        store.SaveLater();
        Assert.True(store.Save());   // a save now covers the one asked for
        Assert.False(store.IsSaveDue);
    }

    [Fact]
    public void A_key_holds_one_kind_and_other_kinds_read_as_the_default()
    {
        var store = Open();
        store.SetInt("i", 3);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "7");
        store.SetInt("replaced", 1);
        store.SetString("replaced", "now text");
        store.Save();

        // Run on the live store and on a reopened one, because the kind of a value has to survive
        // the file and not just memory.
        foreach (var s in new[] { store, Open() })
        {
            // No conversion takes place: the int 3 read as a float gives the default -1, not 3.0,
            // and below the text "7" is not parsed as a number.
            Assert.Equal((-1f, "d"), (s.GetFloat("i", -1f), s.GetString("i", "d")));
            Assert.Equal((-1, "d"), (s.GetInt("f", -1), s.GetString("f", "d")));
            Assert.Equal((-1, -1f), (s.GetInt("s", -1), s.GetFloat("s", -1f)));
            // Setting a key with another kind replaces the old value and its kind, so the int 1 is
            // gone.
            Assert.Equal((-1, "now text"), (s.GetInt("replaced", -1), s.GetString("replaced")));
            Assert.Equal((3, 2.5f, "7"), (s.GetInt("i"), s.GetFloat("f"), s.GetString("s")));
            Assert.True(s.HasKey("s"));
            Assert.False(s.HasKey("missing"));
        }
    }

    [Fact]
    public void Delete_key_and_delete_all_last_through_a_save()
    {
        var store = SavedSample();
        store.DeleteKey("coins");
        Assert.False(store.HasKey("coins"));
        Assert.Equal(7, store.Keys.Count);
        store.Save();
        Assert.False(Open().HasKey("coins"));

        store.DeleteAll();
        Assert.Empty(store.Keys);
        Assert.Equal(5, store.GetInt("min", 5));
        store.Save();
        // A store saved without keys is a valid file: it loads with no warning, unlike a bare
        // "{}".
        Assert.Empty(Open().Keys);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_file_cut_at_any_byte_loads_the_old_values_or_starts_fresh_with_one_warning()
    {
        SavedSample();
        byte[] good = File.ReadAllBytes(StorePath);

        // Tries each shorter length. For a file of 400 bytes, cuts to 0 through 398 must be
        // refused and moved aside, and the cut to 399 must load in full.
        for (int length = 0; length < good.Length; length++)
        {
            byte[] cut = good[..length];
            File.WriteAllBytes(StorePath, cut);
            // Cleared on each round so that Assert.Single counts the warnings of this cut alone.
            _warnings.Clear();

            var store = Open();

            if (store.Keys.Count > 0)
            {
                // Only the final newline may go: anything shorter is not a whole file.
                Assert.Equal(good.Length - 1, length);
                AssertSample(store);
                Assert.Empty(_warnings);
                continue;
            }
            Assert.Single(_warnings);
            Assert.Contains("[KeyValueStore]", _warnings[0]);
            Assert.False(File.Exists(StorePath), $"cut at {length}: the damaged file stayed in place");
            string bad = Assert.Single(BadFiles());
            // The damaged bytes are kept exactly as found under the new name.
            Assert.Equal(cut, File.ReadAllBytes(bad));
            // Removed so that the next round finds only its own bad file.
            File.Delete(bad);
        }
    }

    /// Odd things found where the store's file should be: what the player keeps, and what the warning says
    /// (null: nothing is said and the values load).
    public static TheoryData<string, string?> OddFiles() => new()
    {
        { "empty", "not valid JSON" },
        { "cut short", "not valid JSON" },
        { "not JSON", "not valid JSON" },
        { "an array", "the top level is not an object" },
        { "an empty object", "a required property is missing" },
        { "a wrong entry count", "it holds 8 entries but says 9" },
        { "a byte-order mark", null },
        { "a FIFO", "it is a FIFO, not a regular file" },
        { "a folder", "it is a folder, not a file" },
        { "a device", "it is a character device, not a regular file" },
        { "too large", $"it is {KeyValueStore.MaxFileBytes + 1} bytes, more than a settings file can be" },
    };

    /// <summary>
    /// Starts from a valid saved file so the cut, miscounted and marked variants differ from it in
    /// one way. The original is deleted first because a FIFO, folder or link cannot be created
    /// where a file already stands.
    /// </summary>
    void MakeOddFile(string what)
    {
        SavedSample();
        byte[] good = File.ReadAllBytes(StorePath);
        File.Delete(StorePath);
        switch (what)
        {
            case "empty": File.WriteAllBytes(StorePath, []); break;
            case "cut short": File.WriteAllBytes(StorePath, good[..(good.Length / 2)]); break;
            case "not JSON": File.WriteAllText(StorePath, "garbage"); break;
            case "an array": File.WriteAllText(StorePath, "[]"); break;
            case "an empty object": File.WriteAllText(StorePath, "{}"); break;
            case "a wrong entry count":
                // The eight entries stay and only the stated count changes, so the warning has to
                // speak of the count.
                File.WriteAllText(StorePath, ReplaceFirst(System.Text.Encoding.UTF8.GetString(good), "\"count\": 8", "\"count\": 9"));
                break;
            case "a byte-order mark": File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. good]); break;
            // The bits are octal 666, read and write for everyone before the umask; mkfifo returns
            // 0 on success.
            case "a FIFO": Assert.Equal(0, MakeFifo(StorePath, 0b110_110_110)); break;
            case "a folder":
                Directory.CreateDirectory(StorePath);
                File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "kept");
                break;
            // Reading /dev/zero never reaches an end, so the store has to judge the kind of file
            // before it reads.
            case "a device": File.CreateSymbolicLink(StorePath, "/dev/zero"); break;
            case "too large":
                // SetLength gives the file its size without any content being written: one byte
                // over the limit.
                using (var big = File.Create(StorePath)) big.SetLength(KeyValueStore.MaxFileBytes + 1);
                break;
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [MemberData(nameof(OddFiles))]
    public async Task An_odd_file_is_moved_aside_unread_with_one_warning_and_the_game_starts_fresh(string what, string? said)
    {
        // These two need mkfifo and /dev/zero, so elsewhere the case ends without checking
        // anything.
        if (!OperatingSystem.IsLinux() && what is "a FIFO" or "a device") return;
        MakeOddFile(what);
        File.WriteAllText(Path.Combine(_folder, "other.txt"), "untouched");
        // SavedSample has opened a store already; from here on only the store under test can add a
        // warning.
        _warnings.Clear();

        // A FIFO opened for reading would wait for a writer that never comes; fail instead of hanging the run.
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal("untouched", File.ReadAllText(Path.Combine(_folder, "other.txt")));
        if (said is null)
        {
            AssertSample(store);
            Assert.Empty(_warnings);
            Assert.Empty(BadFiles());
            return;
        }
        Assert.Empty(store.Keys);
        string warning = Assert.Single(_warnings);
        Assert.StartsWith("[KeyValueStore] " + StorePath + " is damaged", warning);
        Assert.Contains(said, warning);
        Assert.Contains("moved aside", warning);
        Assert.False(File.Exists(StorePath) || Directory.Exists(StorePath), $"{what}: the odd file stayed in place");
        string bad = Assert.Single(BadFiles());
        // The folder is moved whole, with what was in it.
        if (what == "a folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(bad, "inside.txt")));

        // Moving the odd file away must free the path: the new store saves there, and reopening it
        // adds no second warning.
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("fresh"));
        Assert.Single(_warnings);
    }

    /// <summary>
    /// The edits leave the file readable as text and change a value, a kind, a letter's case or a
    /// key. The last two insert JSON escapes: an ordinary character, then half of a surrogate pair,
    /// which stands for no character on its own.
    /// </summary>
    [Theory]
    [InlineData("1234", "1235")]
    [InlineData("\"int\"", "\"float\"")]
    [InlineData("builder", "bUilder")]
    [InlineData("\"coins\"", "\"Coins\"")]
    [InlineData("builder", "b\\u00FFuilder")]
    [InlineData("builder", "b\\uD800uilder")]
    public void An_edited_or_flipped_value_is_caught_by_the_checksum(string from, string to)
    {
        SavedSample();
        string text = File.ReadAllText(StorePath);
        // Fails early if the file does not hold the text to edit, so the case cannot run on an
        // unchanged file.
        Assert.Contains(from, text);
        File.WriteAllText(StorePath, ReplaceFirst(text, from, to));

        Assert.Empty(Open().Keys);
        Assert.Single(_warnings);
        Assert.Single(BadFiles());
    }

    [Fact]
    public void Bytes_that_are_not_UTF8_are_damage_not_a_crash()
    {
        SavedSample();
        byte[] bytes = File.ReadAllBytes(StorePath);
        int at = IndexOf(bytes, "builder"u8);
        // The byte 0xFF occurs nowhere in valid UTF-8. It replaces the "b" of "builder", so the
        // file keeps its length and the damage lies inside a value.
        bytes[at] = 0xFF;
        File.WriteAllBytes(StorePath, bytes);

        Assert.Empty(Open().Keys);
        Assert.Single(_warnings);
        Assert.Single(BadFiles());
    }

    [Fact]
    public void Temp_files_left_by_interrupted_saves_are_never_read_and_are_cleared_when_the_store_opens()
    {
        SavedSample();
        string[] leftovers = [StorePath + ".tmp", StorePath + ".0123456789abcdef0123456789abcdef.tmp"];
        foreach (string temp in leftovers) File.WriteAllText(temp, "{\"format\":\"DaceGear.KeyVal");
        // A folder under the old fixed temp name blocked every save; each save now has a name of its own.
        Directory.CreateDirectory(StorePath + ".1.tmp");

        var store = Open();
        AssertSample(store);
        Assert.Empty(_warnings);
        // Checked before the next save, so it must be opening the store that removed them.
        Assert.All(leftovers, temp => Assert.False(File.Exists(temp)));

        store.SetInt("coins", 5);
        Assert.True(store.Save());
        Assert.Equal(5, Open().GetInt("coins"));
        // The listing includes folders: the one made above stays, and the save has left no temp
        // file of its own.
        Assert.Equal([FileName, FileName + ".1.tmp"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_save_that_cannot_write_is_reported_leaves_the_good_file_as_it_was_and_the_next_save_tries_again()
    {
        SavedSample();
        byte[] good = File.ReadAllBytes(StorePath);
        var store = Open();
        var failures = new List<string>();
        store.SaveFailed += failures.Add;
        store.SetInt("coins", 1);

        // The data folder goes away and a file takes its name: nothing can be written there.
        string movedFolder = _folder + "-moved";
        // Moving the folder rather than deleting it keeps the good file, so its bytes can be
        // compared afterwards.
        Directory.Move(_folder, movedFolder);
        File.WriteAllText(_folder, "in the way");
        try
        {
            Assert.False(store.Save());
            Assert.False(store.Save());
        }
        finally
        {
            // The file has to go first, since the folder cannot take its name back while it is
            // there. In a finally, so that Dispose finds the folder under its own name even when
            // an assert fails.
            File.Delete(_folder);
            Directory.Move(movedFolder, _folder);
        }

        // A failed save keeps the changes marked as unsaved; that is what lets the later Save
        // write them.
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Equal(good, File.ReadAllBytes(StorePath));
        // Each failed try is reported by itself, once through the event and once as an error in
        // the log. The successful save at the end adds nothing to the two.
        Assert.Equal(2, failures.Count);
        Assert.Equal(2, _errors.Count);
        Assert.All(_errors, e => Assert.StartsWith($"[KeyValueStore] could not save {StorePath}: ", e));

        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Equal(1, Open().GetInt("coins"));
        Assert.Equal(2, failures.Count);
    }

    [Fact]
    public void A_store_too_large_to_load_again_is_not_saved_and_stays_in_memory()
    {
        SavedSample();
        byte[] good = File.ReadAllBytes(StorePath);
        var store = Open();
        var failures = new List<string>();
        store.SaveFailed += failures.Add;
        // At one byte per letter the text alone reaches the limit, and the JSON around it takes
        // the file over.
        string huge = new('x', (int)KeyValueStore.MaxFileBytes);
        store.SetString("huge", huge);

        Assert.False(store.Save());

        Assert.Equal(good, File.ReadAllBytes(StorePath));
        // The very same string object is still held: refusing the save neither drops nor shortens
        // the value.
        Assert.Same(huge, store.GetString("huge"));
        Assert.True(store.IsDirty);
        string why = Assert.Single(failures);
        Assert.Contains($"more than the {KeyValueStore.MaxFileBytes} a load accepts", why);
        // The event carries the bare reason, and the log line is that reason behind the store's
        // path.
        Assert.Equal($"[KeyValueStore] could not save {StorePath}: {why}", Assert.Single(_errors));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));

        // Once it is small enough again, the next save goes through.
        store.DeleteKey("huge");
        store.SetInt("coins", 7);
        Assert.True(store.Save());
        Assert.Equal(7, Open().GetInt("coins"));
    }

    [Fact]
    public void After_the_rename_the_folder_is_flushed_and_a_folder_that_cannot_be_is_said_to_be()
    {
        if (!OperatingSystem.IsLinux()) return;
        // SyncFolder returns null when the flush worked and otherwise a text saying what went
        // wrong.
        Assert.Null(NativeFiles.SyncFolder(_folder));
        Assert.False(string.IsNullOrEmpty(NativeFiles.SyncFolder(Path.Combine(_folder, "missing"))));
    }

    /// <summary>
    /// A null in the second column stands for the fallback under the home folder, which a relative,
    /// empty or unset value leads to.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/xdg/data/DaceGear")]
    [InlineData("relative/data", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_default_folder_follows_XDG_DATA_HOME_when_it_is_absolute(string? xdg, string? expected)
        // The rule is tested with its inputs given: the process's environment is shared by tests running alongside.
        => Assert.Equal(expected ?? "/home/player/.local/share/DaceGear", KeyValueStore.DefaultFolder(xdg, "/home/player"));

    /// <summary>
    /// Changes the first match only. When the text is missing, the index -1 makes the slice throw,
    /// so a test cannot go on with an unedited file.
    /// </summary>
    static string ReplaceFirst(string text, string from, string to)
    {
        int at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }

    /// <summary>
    /// Gives -1 when the part is missing, and using that as an index throws in the caller.
    /// </summary>
    static int IndexOf(byte[] bytes, ReadOnlySpan<byte> part) => bytes.AsSpan().IndexOf(part);

    /// <summary>
    /// Reached only on Linux, because the FIFO case returns early elsewhere. The path is passed as
    /// UTF-8, and the result is 0 on success or -1 on failure.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
