namespace DaceGear.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    const string FileName = "settings.json";

    readonly string _folder = Path.Combine(Path.GetTempPath(), "dg-store-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _warnings = new();
    readonly Logger _log;

    public KeyValueStoreTests()
    {
        Directory.CreateDirectory(_folder);
        _log = new Logger
        {
            Sink = (level, message) =>
            {
                if (level == LogLevel.Warning) _warnings.Add(message);
            },
        };
    }

    string StorePath => Path.Combine(_folder, FileName);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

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
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(store.GetFloat("volume")));
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(store.GetFloat("negativeZero")));
        Assert.True(float.IsNaN(store.GetFloat("notANumber")));
        Assert.Equal(float.MaxValue, store.GetFloat("big"));
        Assert.Equal("Zoë \"the\" ⚙ builder\n", store.GetString("name"));
        Assert.Equal("", store.GetString("empty", "default"));
        Assert.Equal(8, store.Keys.Count);
    }

    string[] BadFiles() => Directory.GetFiles(_folder, FileName + ".bad-*");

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
        Assert.Equal(1234, Open().GetInt("coins"));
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

        foreach (var s in new[] { store, Open() })
        {
            Assert.Equal((-1f, "d"), (s.GetFloat("i", -1f), s.GetString("i", "d")));
            Assert.Equal((-1, "d"), (s.GetInt("f", -1), s.GetString("f", "d")));
            Assert.Equal((-1, -1f), (s.GetInt("s", -1), s.GetFloat("s", -1f)));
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
        Assert.Empty(Open().Keys);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_file_cut_at_any_byte_loads_the_old_values_or_starts_fresh_with_one_warning()
    {
        SavedSample();
        byte[] good = File.ReadAllBytes(StorePath);

        for (int length = 0; length < good.Length; length++)
        {
            byte[] cut = good[..length];
            File.WriteAllBytes(StorePath, cut);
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
            Assert.Equal(cut, File.ReadAllBytes(bad));
            File.Delete(bad);
        }
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var data = new TheoryData<string, byte[]>
        {
            { "not JSON", "garbage"u8.ToArray() },
            { "an empty object", "{}"u8.ToArray() },
            { "a byte order mark", [0xEF, 0xBB, 0xBF, .."{}"u8] },
            { "a huge count", "{\"format\":\"DaceGear.KeyValueStore\",\"version\":1,\"count\":99,\"entries\":[],\"checksum\":\"00\"}"u8.ToArray() },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_one_warning(string what, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);
        File.WriteAllText(Path.Combine(_folder, "other.txt"), "untouched");

        var store = Open();

        Assert.True(store.Keys.Count == 0, what);
        Assert.Single(_warnings);
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(BadFiles())));
        Assert.Equal("untouched", File.ReadAllText(Path.Combine(_folder, "other.txt")));
        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("fresh"));
        Assert.Single(_warnings);
    }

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
        bytes[at] = 0xFF;
        File.WriteAllBytes(StorePath, bytes);

        Assert.Empty(Open().Keys);
        Assert.Single(_warnings);
        Assert.Single(BadFiles());
    }

    [Fact]
    public void A_leftover_temp_file_from_an_interrupted_save_is_never_read()
    {
        SavedSample();
        string temp = StorePath + ".tmp";
        File.WriteAllText(temp, "{\"format\":\"DaceGear.KeyVal");

        var store = Open();
        AssertSample(store);
        Assert.Empty(_warnings);

        // The next save goes through the same temp name and leaves a whole file.
        store.SetInt("coins", 5);
        Assert.True(store.Save());
        Assert.Equal(5, Open().GetInt("coins"));
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void A_save_that_cannot_write_leaves_the_good_file_as_it_was()
    {
        SavedSample();
        byte[] good = File.ReadAllBytes(StorePath);
        // A folder where the temp file goes makes the write fail before anything is renamed.
        Directory.CreateDirectory(StorePath + ".tmp");

        var store = Open();
        store.SetInt("coins", 1);
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Equal(good, File.ReadAllBytes(StorePath));
        Assert.Equal(1, _log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("/xdg/data", "/xdg/data/DaceGear")]
    [InlineData("relative/data", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_default_folder_follows_XDG_DATA_HOME_when_it_is_absolute(string? xdg, string? expected)
    {
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "DaceGear"), KeyValueStore.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    static string ReplaceFirst(string text, string from, string to)
    {
        int at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }

    static int IndexOf(byte[] bytes, ReadOnlySpan<byte> part) => bytes.AsSpan().IndexOf(part);
}
