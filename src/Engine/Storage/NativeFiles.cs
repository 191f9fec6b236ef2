using System.Runtime.InteropServices;

namespace DaceGear.Engine;

/// The few file-system questions the BCL cannot answer: what kind of entry a path names without opening it (opening
/// a FIFO waits for a writer, reading a device may never end), and flushing a folder so that a rename survives a
/// power cut. Linux only; elsewhere the answers fall back to what the BCL can tell, and folders are not flushed.
internal static unsafe partial class NativeFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    // struct statx has one layout on every Linux architecture: 256 bytes, the 16-bit mode at byte 28.
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;

    private const int ModeTypeMask = 0xF000;
    private const int ModeFifo = 0x1000;
    private const int ModeCharDevice = 0x2000;
    private const int ModeDirectory = 0x4000;
    private const int ModeBlockDevice = 0x6000;
    private const int ModeRegular = 0x8000;
    private const int ModeSocket = 0xC000;

    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000;

    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int EINVAL = 22;
    private const int EROFS = 30;
    private const int ENOSYS = 38;
    private const int EOPNOTSUPP = 95;

    private static volatile bool _noStatx;

    /// What <paramref name="path"/> names, following symbolic links; <paramref name="what"/> says what an
    /// <see cref="PathKind.Other"/> is ("a FIFO"). A path that cannot be asked about reads as a regular file, so
    /// that opening it reports why.
    public static PathKind KindOf(string path, out string what)
    {
        what = "";
        if (OperatingSystem.IsLinux() && !_noStatx)
        {
            byte* buffer = stackalloc byte[StatxSize];
            try
            {
                if (Statx(AtFdCwd, path, 0, StatxType, buffer) == 0)
                    return KindOfMode(*(ushort*)(buffer + StatxModeOffset), out what);
                int errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR) return PathKind.Missing;
                if (errno != ENOSYS) return PathKind.RegularFile;
                _noStatx = true;
            }
            catch (EntryPointNotFoundException)
            {
                // A C library older than statx: fall back to what the BCL can tell.
                _noStatx = true;
            }
        }
        if (Directory.Exists(path)) return PathKind.Directory;
        return File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
    }

    /// Writes a folder's entries to disk (a rename into it is only durable once its folder is). Null when done or
    /// when the platform or file system cannot do it; else why it failed.
    public static string? SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return null;
        int fd = Open(folder, ReadOnly | CloseOnExec);
        if (fd < 0) return Marshal.GetLastPInvokeErrorMessage();
        try
        {
            if (FSync(fd) == 0) return null;
            int errno = Marshal.GetLastPInvokeError();
            // Some file systems cannot sync a folder at all; there is nothing more to do there.
            return errno is EINVAL or EROFS or EOPNOTSUPP ? null : Marshal.GetLastPInvokeErrorMessage();
        }
        finally
        {
            Close(fd);
        }
    }

    private static PathKind KindOfMode(int mode, out string what)
    {
        what = "";
        switch (mode & ModeTypeMask)
        {
            case ModeRegular: return PathKind.RegularFile;
            case ModeDirectory: return PathKind.Directory;
            case ModeFifo: what = "a FIFO"; break;
            case ModeCharDevice: what = "a character device"; break;
            case ModeBlockDevice: what = "a block device"; break;
            case ModeSocket: what = "a socket"; break;
            default: what = "a special file"; break;
        }
        return PathKind.Other;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
