using System.Runtime.InteropServices;

namespace DaceGear.Engine;

public sealed partial class JobScheduler
{
    /// <summary>
    /// A counter that every thread of a loop hits, on cache lines of its own, so the hits do not also throw the
    /// loop's read-mostly fields out of the other threads' caches.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    internal struct PaddedCounter
    {
        [FieldOffset(128)] public int Value;
    }
}
