namespace DaceGear.Engine;

/// What the file system holds at a path.
internal enum PathKind
{
    Missing,
    RegularFile,
    Directory,
    /// A FIFO, a device, a socket: something a store must never open.
    Other,
}
