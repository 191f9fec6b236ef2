namespace DaceGear.Engine;

/// One game per data folder: two games saving into one store would each overwrite what the other saved. The lock
/// is an advisory lock on a file in the folder, which the system drops however the process ends, so a crash
/// never leaves the folder locked; the file itself stays (removing it would let a third game lock a fresh file
/// while a second still holds the old one). A registry of the folders this process holds refuses a second world
/// in the same process too, also where the file lock is not available.
public sealed class DataFolderLock : IDisposable
{
    /// The lock file's name inside the data folder.
    public const string FileName = "DaceGear.lock";

    // The file system is process-wide, so this registry is too.
    private static readonly HashSet<string> Held = new(OperatingSystem.IsLinux() ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase);
    private static readonly Lock HeldGate = new();

    private readonly FileStream? _file;
    private int _released;

    private DataFolderLock(string folder, FileStream? file)
    {
        Folder = folder;
        _file = file;
    }

    /// The locked folder, as a full path.
    public string Folder { get; }

    /// Locks <paramref name="folder"/>, creating it when missing. Throws <see cref="DataFolderInUseException"/>
    /// when another game holds it. When no lock file can be made (a read-only folder) this warns and goes on
    /// with the in-process guard alone: the store will say so again when it cannot save.
    public static DataFolderLock Acquire(string folder, Logger log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        lock (HeldGate)
        {
            if (!Held.Add(full)) throw new DataFolderInUseException(full);
        }
        try
        {
            return new DataFolderLock(full, OpenLockFile(full, log));
        }
        catch
        {
            Forget(full);
            throw;
        }
    }

    /// Lets another game use the folder.
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _released, 1) != 0) return;
        _file?.Dispose();
        Forget(Folder);
    }

    private static FileStream? OpenLockFile(string folder, Logger log)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None takes an exclusive lock: flock on Unix, a sharing lock on Windows.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"[DataFolderLock] could not lock {folder}, so a second game on it would not be stopped: {e.Message}");
            return null;
        }
    }

    // The lock call's "would block": EWOULDBLOCK on Unix (11 on Linux, 35 on the BSDs), a sharing or lock
    // violation on Windows.
    private static bool IsHeldElsewhere(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    private static void Forget(string folder)
    {
        lock (HeldGate)
        {
            Held.Remove(folder);
        }
    }
}
