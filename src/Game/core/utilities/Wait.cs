/*
 * Hands out wait objects for sequences, in game time, in real time or until the end of the frame.
 * For and Realtime compare the requested seconds with a fixed set of durations and return the
 * matching static field, or build a new object when none matches. The two families hold the same
 * durations but differ in type, so a real-time wait cannot be passed where a game-time one is
 * expected.
 */
namespace NoltGames.Core;

/// Shared wait objects for the common durations, so the usual waits allocate nothing. Wait objects are immutable:
/// one serves every sequence waiting on it at once.
public static class Wait
{
    /// <summary>
    /// Reuses the instance that the wait type itself provides, so no second object is made here.
    /// </summary>
    public static readonly WaitEndOfFrame WFEOF = WaitEndOfFrame.Instance;

    /// <summary>
    /// For finds these by exact float comparison: 0.25f returns the shared object, while 0.75f, or
    /// a computed value a rounding step away from 0.25f, allocates a new one. A duration added here
    /// also needs an arm in For, or only callers naming the field will share it.
    /// </summary>
    public static readonly WaitSeconds WFS_0_05 = new(0.05f);
    public static readonly WaitSeconds WFS_0_1 = new(0.1f);
    public static readonly WaitSeconds WFS_0_2 = new(0.2f);
    public static readonly WaitSeconds WFS_0_25 = new(0.25f);
    public static readonly WaitSeconds WFS_0_3 = new(0.3f);
    public static readonly WaitSeconds WFS_0_5 = new(0.5f);
    public static readonly WaitSeconds WFS_1 = new(1f);
    public static readonly WaitSeconds WFS_1_5 = new(1.5f);
    public static readonly WaitSeconds WFS_2 = new(2f);
    public static readonly WaitSeconds WFS_2_5 = new(2.5f);
    public static readonly WaitSeconds WFS_3 = new(3f);
    public static readonly WaitSeconds WFS_5 = new(5f);
    public static readonly WaitSeconds WFS_10 = new(10f);

    /// <summary>
    /// Realtime picks from these in the same way, so a new duration needs its arm there.
    /// </summary>
    public static readonly WaitRealSeconds WFSR_0_05 = new(0.05f);
    public static readonly WaitRealSeconds WFSR_0_1 = new(0.1f);
    public static readonly WaitRealSeconds WFSR_0_2 = new(0.2f);
    public static readonly WaitRealSeconds WFSR_0_25 = new(0.25f);
    public static readonly WaitRealSeconds WFSR_0_3 = new(0.3f);
    public static readonly WaitRealSeconds WFSR_0_5 = new(0.5f);
    public static readonly WaitRealSeconds WFSR_1 = new(1f);
    public static readonly WaitRealSeconds WFSR_1_5 = new(1.5f);
    public static readonly WaitRealSeconds WFSR_2 = new(2f);
    public static readonly WaitRealSeconds WFSR_2_5 = new(2.5f);
    public static readonly WaitRealSeconds WFSR_3 = new(3f);
    public static readonly WaitRealSeconds WFSR_5 = new(5f);
    public static readonly WaitRealSeconds WFSR_10 = new(10f);

    public static WaitEndOfFrame EndOfFrame => WFEOF;

    /// A wait of game time; the common durations come from the cache.
    public static WaitSeconds For(float seconds) => seconds switch
    {
        0.05f => WFS_0_05,
        0.1f => WFS_0_1,
        0.2f => WFS_0_2,
        0.25f => WFS_0_25,
        0.3f => WFS_0_3,
        0.5f => WFS_0_5,
        1f => WFS_1,
        1.5f => WFS_1_5,
        2f => WFS_2,
        2.5f => WFS_2_5,
        3f => WFS_3,
        5f => WFS_5,
        10f => WFS_10,
        _ => new WaitSeconds(seconds),
    };

    /// <summary>
    /// Goes through For, so it shares the same cached objects.
    /// </summary>
    public static WaitSeconds Seconds(float t) => For(t);

    /// A wait of real time, unaffected by the time scale.
    public static WaitRealSeconds Realtime(float seconds) => seconds switch
    {
        0.05f => WFSR_0_05,
        0.1f => WFSR_0_1,
        0.2f => WFSR_0_2,
        0.25f => WFSR_0_25,
        0.3f => WFSR_0_3,
        0.5f => WFSR_0_5,
        1f => WFSR_1,
        1.5f => WFSR_1_5,
        2f => WFSR_2,
        2.5f => WFSR_2_5,
        3f => WFSR_3,
        5f => WFSR_5,
        10f => WFSR_10,
        _ => new WaitRealSeconds(seconds),
    };
}
