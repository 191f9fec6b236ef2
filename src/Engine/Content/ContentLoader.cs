using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace DaceGear.Engine;

/// Loads configuration assets by name from the content folder: "GearSettings" is &lt;root&gt;/GearSettings.json,
/// "NoltGames/NoltSdkSettings" is &lt;root&gt;/NoltGames/NoltSdkSettings.json. Defaults live in the asset type; the
/// file overrides only what it names. Reading is strict (unknown fields, wrong types, bad enum names and dangling
/// references fail with the file, the field's path and what was expected) and each (type, name) is read once.
public sealed class ContentLoader
{
    const string Extension = ".json";
    static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    // Building the serializer's description of each asset type costs more than reading the files, so every loader
    // shares one set of options: a warm-up's loader builds it for the game's. Options hold no asset, only how
    // types read.
    static readonly JsonSerializerOptions SharedOptions = CreateOptions();

    readonly Dictionary<(Type Type, string Name), object> _cache = new();
    readonly HashSet<string> _warnedMissing = new(StringComparer.Ordinal);
    readonly Lock _cacheGate = new();
    readonly string _rootLabel;
    readonly Action<string> _warn;

    public ContentLoader(string root) : this(root, null)
    {
    }

    /// <paramref name="warn"/>: where the warning about a missing optional asset goes (a world's error output);
    /// none writes it to stderr.
    internal ContentLoader(string root, Action<string>? warn)
    {
        _warn = warn ?? (static message => Console.Error.WriteLine("WARNING " + message));
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        // Messages show the root by its folder name, "content/GearSettings.json", not the install path.
        string folderName = Path.GetFileName(Root);
        _rootLabel = folderName.Length > 0 ? folderName : Root;
        JsonOptions = SharedOptions;
    }

    /// Full path of the content folder. It need not exist: every asset is then missing.
    public string Root { get; }

    /// The serializer options, the same for every loader (also what tests write values with).
    internal JsonSerializerOptions JsonOptions { get; }

    /// The asset; throws <see cref="ContentException"/> when its file is missing or does not read as T.
    public T Load<T>(string name) where T : class, new() =>
        TryLoad<T>(name) ?? throw new ContentException($"{FileLabel(name)}: not found (asset \"{name}\")",
            FileLabel(name), null, null, null);

    /// The asset, or null when its file does not exist; throws <see cref="ContentException"/> when it exists but
    /// does not read as T.
    public T? TryLoad<T>(string name) where T : class, new()
    {
        string path = PathOf(name);
        lock (_cacheGate)
        {
            if (_cache.TryGetValue((typeof(T), name), out object? cached)) return (T)cached;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{FileLabel(name)}: could not be read: {e.Message}", FileLabel(name), null, null, e);
        }

        T asset = Read<T>(bytes, FileLabel(name));
        lock (_cacheGate)
        {
            // Two threads may read the same asset at once; both get the first one stored.
            if (_cache.TryGetValue((typeof(T), name), out object? first)) return (T)first;
            _cache[(typeof(T), name)] = asset;
        }
        return asset;
    }

    /// An asset the game can do without: when its file does not exist, says so once per name on the error output,
    /// whatever the log switch says, with what the game does instead (<paramref name="whenMissing"/>), and gives
    /// null. A file that exists but does not read throws like <see cref="Load{T}"/>.
    public T? LoadOptional<T>(string name, string whenMissing) where T : class, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(whenMissing);
        var asset = TryLoad<T>(name);
        if (asset is not null) return asset;
        bool first;
        lock (_cacheGate) first = _warnedMissing.Add(name);
        if (first) _warn($"[ContentLoader] {FileLabel(name)} not found: {whenMissing}");
        return null;
    }

    /// The error for problems found in an asset after it loaded, by checks across assets (a campaign whose parts
    /// do not fit together): the file, and for each problem the field's JSON path and the line that writes it.
    public ContentException Refuse(string name, IReadOnlyList<ContentProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        ArgumentOutOfRangeException.ThrowIfZero(problems.Count);
        byte[] utf8;
        try
        {
            utf8 = File.ReadAllBytes(PathOf(name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the text the problems still name their fields, only not their lines.
            utf8 = [];
        }
        var located = problems.Select(p => (p.Field is null ? "$" : ContentPath.Join("$", p.Field), p.Message)).ToList();
        return ContentErrors.Invalid(FileLabel(name), WithoutBom(utf8), located);
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// Names of the assets in a folder and its subfolders, without ".json", sorted ordinally:
    /// List("Shapes") -> ["Shapes/L", "Shapes/T", ...]. "" lists the whole content folder. A missing folder is empty.
    public IReadOnlyList<string> List(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string directory = folder.Length == 0 ? Root : PathOf(folder, "");
        if (!Directory.Exists(directory)) return [];

        var names = new List<string>();
        var options = new EnumerationOptions { RecurseSubdirectories = true, MatchCasing = MatchCasing.CaseSensitive };
        foreach (string file in Directory.EnumerateFiles(directory, "*" + Extension, options))
        {
            if (!file.EndsWith(Extension, StringComparison.Ordinal)) continue;
            string relative = Path.GetRelativePath(Root, file);
            string name = relative[..^Extension.Length].Replace(Path.DirectorySeparatorChar, '/');
            // A file whose name could not be asked for is not an asset.
            if (NameProblem(name) is null) names.Add(name);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// Reads an asset from text that is not in the content folder (tests, generated assets). Not cached;
    /// <paramref name="sourceName"/> stands for the file in messages.
    public T LoadFromText<T>(string json, string sourceName) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentException.ThrowIfNullOrEmpty(sourceName);
        return Read<T>(Encoding.UTF8.GetBytes(json), sourceName);
    }

    /// The asset as the text of a content file, written as the loader reads: what it writes loads back as it was.
    public string Serialize<T>(T asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        return JsonSerializer.Serialize(asset, JsonOptions);
    }

    /// Forgets every loaded asset: the next load reads its file again.
    public void ClearCache()
    {
        lock (_cacheGate) _cache.Clear();
    }

    /// The file of an asset as messages show it: "content/GearSettings.json".
    public string FileLabel(string name) => $"{_rootLabel}/{name}{Extension}";

    /// What is wrong with an asset name, or null when it is a safe relative name: segments separated by '/',
    /// none empty, "." or "..", no backslash, not rooted, no control characters.
    internal static string? NameProblem(string name)
    {
        if (name.Length == 0) return "it is empty";
        if (name[0] == '/' || Path.IsPathRooted(name)) return "it is an absolute path";
        if (name.Contains('\\')) return "it holds a backslash (folders are separated by '/')";
        foreach (char c in name)
        {
            if (char.IsControl(c)) return "it holds a control character";
        }
        foreach (string segment in name.Split('/'))
        {
            if (segment.Length == 0) return "it has an empty folder name";
            if (segment is "." or "..") return "it holds \".\" or \"..\"";
        }
        return null;
    }

    string PathOf(string name, string extension = Extension)
    {
        ArgumentNullException.ThrowIfNull(name);
        string? problem = NameProblem(name);
        if (problem is not null) throw new ContentException($"bad asset name \"{name}\": {problem}");
        string path = Path.GetFullPath(Path.Combine(Root, name + extension));
        if (!path.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ContentException($"bad asset name \"{name}\": it resolves outside the content folder");
        return path;
    }

    T Read<T>(byte[] utf8, string file) where T : class, new()
    {
        utf8 = WithoutBom(utf8);
        if (ContentText.FindProblem(utf8) is { } text) throw ContentErrors.At(file, text.Path, text.Message, text.Line);

        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize<T>(utf8, JsonOptions);
        }
        catch (JsonException e)
        {
            throw ContentErrors.FromJson(e, utf8, file, typeof(T));
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            // Text that is not UTF-8, or an asset type the serializer cannot build.
            throw new ContentException($"{file}: cannot be read as {typeof(T).Name}: {e.Message}", file, null, null, e);
        }
        if (asset is null) throw ContentErrors.At(file, "$", $"expected an object, got null", null);

        var problems = ContentWalker.Check(asset, file, this);
        if (problems.Count > 0) throw ContentErrors.Invalid(file, utf8, problems);
        return asset;
    }

    // Editors on some systems start files with a byte order mark; the JSON reader does not expect one.
    static byte[] WithoutBom(byte[] utf8) => utf8.AsSpan().StartsWith(Utf8Bom) ? utf8[Utf8Bom.Length..] : utf8;

    static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(RejectReadOnlyMembers);
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            IncludeFields = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            RespectNullableAnnotations = true,
            PropertyNameCaseInsensitive = false,
            NumberHandling = JsonNumberHandling.Strict,
            WriteIndented = true,
        };
        options.Converters.Add(new FiniteSingleConverter());
        options.Converters.Add(new FiniteDoubleConverter());
        options.Converters.Add(new ContentEnumConverterFactory());
        options.Converters.Add(new ContentRefConverterFactory());
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new Vector2IntConverter());
        options.Converters.Add(new Vector3IntConverter());
        options.Converters.Add(new ColorConverter());
        options.Converters.Add(new Color32Converter());
        options.Converters.Add(new RectConverter());
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    /// The serializer quietly skips JSON for members it cannot set (get-only properties, readonly fields); a value
    /// in the file that is never used is a mistake, so it fails like an unknown field.
    static void RejectReadOnlyMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
        {
            if (property.Set is not null || property.ObjectCreationHandling == JsonObjectCreationHandling.Populate)
                continue;
            property.Set = static (_, _) =>
                throw new ContentFormatException("this field is read-only and cannot be set from content");
        }
    }
}
