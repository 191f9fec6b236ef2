using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace DaceGear.Engine;

/// The player-settings store: typed values by string key, kept in one human-readable JSON file.
/// Saves are atomic (temp file, flush to disk, rename, flush the folder) and every load checks the file's version,
/// entry count and checksum, so a file cut short or corrupted is moved aside instead of half-loaded. Only a regular
/// file is read; when the file's name is a symbolic link, loads and saves go through it to the file it leads to.
/// A save that fails is logged as an error and raised as <see cref="SaveFailed"/>.
/// Strings are stored as Unicode: an unpaired surrogate in a key or value becomes U+FFFD.
public sealed class KeyValueStore
{
    private const string FormatName = "DaceGear.KeyValueStore";
    private const int FormatVersion = 1;
    /// The largest file a load accepts, and so the largest a save writes. A settings file is tiny; anything this
    /// large is not ours and is not worth reading into memory.
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private const string TempSuffix = ".tmp";
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindString = "string";

    private readonly Logger _log;
    private readonly string _folder;
    private readonly string _fileName;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public KeyValueStore(string folder, Logger log, string fileName = "settings.json")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        ValidateFileName(fileName);

        _log = log;
        _folder = Path.GetFullPath(folder);
        _fileName = fileName;
        FilePath = Path.Combine(_folder, fileName);
        Load();
    }

    /// Full path of the store's file.
    public string FilePath { get; }

    /// True when there are changes not yet saved.
    public bool IsDirty { get; private set; }

    /// True when a save was asked for with <see cref="SaveLater"/> and has not been made yet.
    public bool IsSaveDue { get; private set; }

    /// Raised, with why, when a save did not reach the disk (after the error is logged). The values stay in
    /// memory, the file on disk stays as it was, and the next save tries again.
    public event Action<string>? SaveFailed;

    /// The keys, sorted ordinally (a snapshot: safe to modify the store while iterating it).
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            var keys = _entries.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            return keys;
        }
    }

    /// $XDG_DATA_HOME/DaceGear when that is set to an absolute path, else ~/.local/share/DaceGear.
    public static string DefaultFolder()
        => DefaultFolder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// The rule itself, given the variable's value and the home folder.
    internal static string DefaultFolder(string? xdg, string home)
    {
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "DaceGear");
        return Path.Combine(home, ".local", "share", "DaceGear");
    }

    public int GetInt(string key, int def = 0) =>
        _entries.TryGetValue(CleanKey(key), out var e) && e.Kind == ValueKind.Int ? e.Int : def;

    public float GetFloat(string key, float def = 0) =>
        _entries.TryGetValue(CleanKey(key), out var e) && e.Kind == ValueKind.Float ? e.Float : def;

    public string GetString(string key, string def = "") =>
        _entries.TryGetValue(CleanKey(key), out var e) && e.Kind == ValueKind.String ? e.String! : def;

    public void SetInt(string key, int value) => Set(key, Entry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, Entry.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, Entry.OfString(CleanText(value)));
    }

    public bool HasKey(string key) => _entries.ContainsKey(CleanKey(key));

    public void DeleteKey(string key)
    {
        if (_entries.Remove(CleanKey(key))) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        IsDirty = true;
    }

    /// Asks for a save that <see cref="SaveIfDue"/> makes: the world calls it at the end of every frame, so many
    /// changes in one frame cost one write to disk instead of one each.
    public void SaveLater() => IsSaveDue = true;

    /// Makes the save asked for by <see cref="SaveLater"/>, when there are changes to write; true when nothing is
    /// left unsaved. A save that fails is not asked for again: the next change that asks, or the next save, tries.
    public bool SaveIfDue()
    {
        if (!IsSaveDue) return !IsDirty;
        IsSaveDue = false;
        return !IsDirty || Save();
    }

    /// Writes the store now, even when nothing changed. False (an error logged and <see cref="SaveFailed"/>
    /// raised) when the file could not be written; the old file is then still intact.
    public bool Save()
    {
        IsSaveDue = false;
        byte[] bytes = Serialize();
        if (bytes.Length > MaxFileBytes)
        {
            // The next load would move such a file aside and lose every key in it.
            return Failed($"the store is {bytes.Length} bytes, more than the {MaxFileBytes} a load accepts");
        }

        string target;
        try
        {
            target = SaveTarget();
        }
        catch (IOException e)
        {
            return Failed($"its symbolic link cannot be followed: {e.Message}");
        }
        string targetFolder = Path.GetDirectoryName(target)!;
        // A name of its own, so that two saves never write into one temp file. Beside the target: a rename only
        // replaces a file within its own file system.
        string tempPath = Path.Combine(targetFolder, $"{Path.GetFileName(target)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // The data must be on disk before the rename makes it the store, or a crash could leave an empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            return Failed(e.Message);
        }
        IsDirty = false;

        // Until the folder is on disk too, a power cut can bring back the old file.
        string? notSynced = NativeFiles.SyncFolder(targetFolder);
        if (notSynced is not null)
            _log.Warning($"[KeyValueStore] saved {FilePath} but could not flush its folder to disk: {notSynced}");
        return true;
    }

    /// The file a save replaces: the store's own, or, when its name is a symbolic link (a player keeping the settings
    /// elsewhere), the file the link leads to, so that the link stays a link and what it points at is updated.
    private string SaveTarget()
    {
        if (new FileInfo(FilePath).LinkTarget is null) return FilePath;
        var target = File.ResolveLinkTarget(FilePath, returnFinalTarget: true);
        return target is null ? FilePath : Path.GetFullPath(target.FullName);
    }

    private bool Failed(string why)
    {
        _log.Error($"[KeyValueStore] could not save {FilePath}: {why}");
        SaveFailed?.Invoke(why);
        return false;
    }

    private void Set(string key, Entry entry)
    {
        key = CleanKey(key);
        if (_entries.TryGetValue(key, out var old) && old.SameAs(entry)) return;
        _entries[key] = entry;
        IsDirty = true;
    }

    // ---- loading ----

    private void Load()
    {
        RemoveLeftoverTempFiles();

        switch (NativeFiles.KindOf(FilePath, out string what))
        {
            case PathKind.Missing:
                return;
            case PathKind.Directory:
                MoveAside("it is a folder, not a file", isFolder: true);
                return;
            case PathKind.Other:
                // Never opened: a FIFO would wait for a writer for ever, a device could be read without end.
                MoveAside($"it is {what}, not a regular file");
                return;
        }

        byte[]? bytes;
        try
        {
            bytes = ReadAtMost(FilePath, MaxFileBytes, out long length);
            if (bytes is null)
            {
                MoveAside($"it is {length} bytes, more than a settings file can be");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Starting empty with the file left in place would let the next save replace values never read.
            MoveAside($"it could not be read: {e.Message}");
            return;
        }

        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        string? problem;
        try
        {
            problem = Parse(bytes, loaded);
        }
        catch (InvalidOperationException e)
        {
            // The document reader checks text only when a string is taken out, e.g. an escaped lone surrogate.
            problem = $"unreadable text: {e.Message}";
        }
        if (problem is not null)
        {
            MoveAside(problem);
            return;
        }
        foreach (var (key, entry) in loaded) _entries[key] = entry;
    }

    /// The whole file, or null (and how long it is) when it holds more than <paramref name="limit"/> bytes. Reads
    /// no further than that, whatever the file said its length was.
    private static byte[]? ReadAtMost(string path, long limit, out long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        length = stream.Length;
        if (length > limit) return null;

        var buffer = new MemoryStream((int)length);
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > limit)
            {
                length = buffer.Length;
                return null;
            }
        }
        return buffer.ToArray();
    }

    /// Reads a whole file into <paramref name="into"/>; returns what is wrong with it, or null when it is sound.
    private static string? Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, Entry> into)
    {
        // Editors that add a byte-order mark leave the text itself as it was.
        if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        if (!Utf8.IsValid(bytes.Span)) return "it is not UTF-8 text";

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions
            {
                AllowTrailingCommas = false,
                CommentHandling = JsonCommentHandling.Disallow,
                AllowDuplicateProperties = false,
                MaxDepth = 8,
            });
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";

            JsonElement? format = null, version = null, count = null, entries = null, checksum = null;
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "format": format = p.Value; break;
                    case "version": version = p.Value; break;
                    case "count": count = p.Value; break;
                    case "entries": entries = p.Value; break;
                    case "checksum": checksum = p.Value; break;
                    default: return $"unexpected property '{p.Name}'";
                }
            }
            if (format is null || version is null || count is null || entries is null || checksum is null)
                return "a required property is missing";
            if (format.Value.ValueKind != JsonValueKind.String || format.Value.GetString() != FormatName)
                return "it is not a key-value store file";
            if (version.Value.ValueKind != JsonValueKind.Number || !version.Value.TryGetInt32(out int v)
                || v != FormatVersion)
                return $"unsupported version {version.Value.GetRawText()}";
            if (count.Value.ValueKind != JsonValueKind.Number || !count.Value.TryGetInt32(out int n) || n < 0)
                return "bad entry count";
            if (entries.Value.ValueKind != JsonValueKind.Array) return "entries is not an array";
            if (checksum.Value.ValueKind != JsonValueKind.String) return "checksum is not a string";

            var order = new List<string>();
            foreach (var item in entries.Value.EnumerateArray())
            {
                string? problem = ParseEntry(item, out string key, out Entry entry);
                if (problem is not null) return $"entry {order.Count}: {problem}";
                if (!into.TryAdd(key, entry)) return $"key '{key}' appears twice";
                order.Add(key);
            }
            if (order.Count != n) return $"it holds {order.Count} entries but says {n}";
            if (checksum.Value.GetString() != Checksum(order, into)) return "the checksum does not match";
            return null;
        }
    }

    private static string? ParseEntry(JsonElement item, out string key, out Entry entry)
    {
        key = "";
        entry = default;
        if (item.ValueKind != JsonValueKind.Object) return "not an object";

        JsonElement? keyEl = null, kindEl = null, valueEl = null, bitsEl = null;
        foreach (var p in item.EnumerateObject())
        {
            switch (p.Name)
            {
                case "key": keyEl = p.Value; break;
                case "kind": kindEl = p.Value; break;
                case "value": valueEl = p.Value; break;
                case "bits": bitsEl = p.Value; break;
                default: return $"unexpected property '{p.Name}'";
            }
        }
        if (keyEl is not { ValueKind: JsonValueKind.String }) return "missing or bad key";
        if (kindEl is not { ValueKind: JsonValueKind.String }) return "missing or bad kind";
        if (valueEl is null) return "missing value";
        key = keyEl.Value.GetString()!;
        var value = valueEl.Value;

        switch (kindEl.Value.GetString())
        {
            case KindInt:
                if (bitsEl is not null) return "an int has no bits";
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return "bad int value";
                entry = Entry.OfInt(i);
                return null;
            case KindString:
                if (bitsEl is not null) return "a string has no bits";
                if (value.ValueKind != JsonValueKind.String) return "bad string value";
                entry = Entry.OfString(value.GetString()!);
                return null;
            case KindFloat:
                // The bits are the value; the readable number beside them must agree, which catches hand edits.
                if (bitsEl is not { ValueKind: JsonValueKind.String }
                    || !int.TryParse(bitsEl.Value.GetString(), NumberStyles.AllowHexSpecifier,
                        CultureInfo.InvariantCulture, out int bits)
                    || bitsEl.Value.GetString()!.Length != 8)
                    return "missing or bad float bits";
                float f = BitConverter.Int32BitsToSingle(bits);
                if (!ReadableMatches(value, f)) return "float value and bits disagree";
                entry = Entry.OfFloat(f);
                return null;
            default:
                return "unknown kind";
        }
    }

    private static bool ReadableMatches(JsonElement value, float f)
    {
        if (float.IsFinite(f))
        {
            return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float read)
                && BitConverter.SingleToInt32Bits(read) == BitConverter.SingleToInt32Bits(f);
        }
        return value.ValueKind == JsonValueKind.String && value.GetString() == NonFiniteName(f);
    }

    private void MoveAside(string problem, bool isFolder = false)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        string baseName = Path.Combine(_folder, $"{_fileName}.bad-{stamp}");
        string? movedTo = null;
        string? failure = null;
        // Two damaged loads within one millisecond would collide; a numbered suffix keeps both.
        for (int attempt = 1; attempt <= 100 && movedTo is null; attempt++)
        {
            string target = attempt == 1 ? baseName : $"{baseName}-{attempt}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                if (isFolder) Directory.Move(FilePath, target);
                else File.Move(FilePath, target, overwrite: false);
                movedTo = target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
                if (e is UnauthorizedAccessException) break;
            }
        }

        string where = movedTo is not null
            ? $"moved aside to {Path.GetFileName(movedTo)}"
            : $"could not move it aside ({failure ?? "no free name"})";
        _log.Warning($"[KeyValueStore] {FilePath} is damaged ({problem}); {where}; starting empty");
    }

    // ---- writing ----

    private byte[] Serialize()
    {
        var keys = _entries.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            // Keeps non-ASCII text readable; the file is never embedded in HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", FormatVersion);
            w.WriteNumber("count", keys.Length);
            w.WriteStartArray("entries");
            foreach (string key in keys)
            {
                var e = _entries[key];
                w.WriteStartObject();
                w.WriteString("key", key);
                switch (e.Kind)
                {
                    case ValueKind.Int:
                        w.WriteString("kind", KindInt);
                        w.WriteNumber("value", e.Int);
                        break;
                    case ValueKind.Float:
                        w.WriteString("kind", KindFloat);
                        if (float.IsFinite(e.Float)) w.WriteNumber("value", e.Float);
                        else w.WriteString("value", NonFiniteName(e.Float));
                        w.WriteString("bits", BitConverter.SingleToInt32Bits(e.Float).ToString("X8", CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("kind", KindString);
                        w.WriteString("value", e.String);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("checksum", Checksum(keys, _entries));
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// SHA-256 over the entries in file order, independent of JSON layout and escaping.
    private static string Checksum(IReadOnlyList<string> order, Dictionary<string, Entry> entries)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, FormatVersion);
        hash.AppendData(four);
        BinaryPrimitives.WriteInt32LittleEndian(four, order.Count);
        hash.AppendData(four);
        foreach (string key in order)
        {
            var e = entries[key];
            AppendText(hash, key);
            hash.AppendData([(byte)e.Kind]);
            switch (e.Kind)
            {
                case ValueKind.Int:
                    BinaryPrimitives.WriteInt32LittleEndian(four, e.Int);
                    hash.AppendData(four);
                    break;
                case ValueKind.Float:
                    BinaryPrimitives.WriteInt32LittleEndian(four, BitConverter.SingleToInt32Bits(e.Float));
                    hash.AppendData(four);
                    break;
                default:
                    AppendText(hash, e.String!);
                    break;
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void AppendText(IncrementalHash hash, string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, utf8.Length);
        hash.AppendData(length);
        hash.AppendData(utf8);
    }

    private static string NonFiniteName(float f) =>
        float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity";

    // ---- helpers ----

    private static void ValidateFileName(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName is "." or ".." || fileName.Contains('/') || fileName.Contains('\\')
            || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || Path.GetFileName(fileName) != fileName)
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
    }

    private static string CleanKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return CleanText(key);
    }

    /// Replaces unpaired surrogates with U+FFFD, as the file's UTF-8 would; the same instance when already valid.
    private static string CleanText(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                i++;
                continue;
            }
            return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s));
        }
        return s;
    }

    // Temp files of saves cut short by a crash. Only this game touches the folder (it holds the folder's lock),
    // so every one of them is a leftover.
    private void RemoveLeftoverTempFiles()
    {
        try
        {
            if (!Directory.Exists(_folder)) return;
            // "settings.json.tmp" too: the name saves used before each had a name of its own.
            foreach (string path in Directory.EnumerateFiles(_folder, _fileName + ".*"))
                if (path.EndsWith(TempSuffix, StringComparison.Ordinal)) TryDelete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are never read; they only take room.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless: loads never read it.
        }
    }

    private enum ValueKind : byte
    {
        Int = 1,
        Float = 2,
        String = 3,
    }

    private readonly record struct Entry(ValueKind Kind, int Int, float Float, string? String)
    {
        public static Entry OfInt(int v) => new(ValueKind.Int, v, 0, null);
        public static Entry OfFloat(float v) => new(ValueKind.Float, 0, v, null);
        public static Entry OfString(string v) => new(ValueKind.String, 0, 0, v);

        public bool SameAs(Entry other) => Kind == other.Kind && Kind switch
        {
            ValueKind.Int => Int == other.Int,
            ValueKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };
    }
}
