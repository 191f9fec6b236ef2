using System.Text.Json;

namespace NoltGames.Core;

/// The older store of tower levels, kept in "progress.json" in the player's data folder. An id present means the
/// tower is unlocked. Player progress now lives in the key-value store; this stays for old files.
public sealed class ProgressManager : SingletonComponent<ProgressManager>
{
    public const string SaveFileName = "progress.json";

    static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// Tower id to level, in the order the ids were first stored.
    readonly Dictionary<string, int> towerLevels = new();

    /// The file's contents: tower i is ids[i] at levels[i].
    public sealed class SaveData
    {
        /// Tower ids.
        public List<string> ids = new();

        /// Levels, one per id.
        public List<int> levels = new();
    }

    /// The file's place; only the data folder and the fixed name go into it.
    public static string FilePath => Path.Combine(Application.DataFolder, SaveFileName);

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        Load();
    }

    /// The stored level, or 0 for a tower never stored.
    public int GetTowerLevel(string towerId) => towerLevels.TryGetValue(towerId, out var level) ? level : 0;

    public bool IsTowerUnlocked(string towerId) => towerLevels.ContainsKey(towerId);

    /// Stores the level and writes the file at once.
    public void SetTowerLevel(string towerId, int level)
    {
        ArgumentNullException.ThrowIfNull(towerId);
        towerLevels[towerId] = level;
        Save();
    }

    /// Stores level 0 for a tower not yet stored and writes the file; a known tower is left alone.
    public void UnlockTower(string towerId)
    {
        ArgumentNullException.ThrowIfNull(towerId);
        if (!towerLevels.TryAdd(towerId, 0)) return;
        Save();
    }

    /// Writes every tower to the file: a temporary file first, then renamed over the old one, so a crash
    /// mid-write leaves the previous file whole.
    public void Save()
    {
        var data = new SaveData();
        foreach (var (id, level) in towerLevels)
        {
            data.ids.Add(id);
            data.levels.Add(level);
        }

        var path = FilePath;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Application.DataFolder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, data, JsonOptions);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[ProgressManager] could not write {SaveFileName}: {e.Message}");
            TryDelete(temp);
        }
    }

    /// Replaces the towers with the file's. No file changes nothing; a damaged one (unreadable, not the two
    /// lists of ids and levels, or lists of different lengths) is treated as no file, with one warning.
    public void Load()
    {
        var path = FilePath;
        if (!File.Exists(path)) return;

        SaveData? data;
        try
        {
            data = JsonSerializer.Deserialize<SaveData>(File.ReadAllBytes(path), JsonOptions);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[ProgressManager] {SaveFileName} is damaged and was ignored: {e.Message}");
            return;
        }

        var problem = Problem(data);
        if (problem is not null)
        {
            Log.Warning($"[ProgressManager] {SaveFileName} is damaged and was ignored: {problem}");
            return;
        }

        towerLevels.Clear();
        // A repeated id keeps its last level.
        for (int i = 0; i < data!.ids.Count; i++) towerLevels[data.ids[i]] = data.levels[i];
    }

    static string? Problem(SaveData? data)
    {
        if (data is null) return "no data";
        if (data.ids is null) return "ids missing";
        if (data.levels is null) return "levels missing";
        if (data.ids.Count != data.levels.Count)
            return $"{data.ids.Count} ids but {data.levels.Count} levels";
        if (data.ids.Contains(null!)) return "an id is null";
        return null;
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
