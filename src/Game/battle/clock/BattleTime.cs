namespace NoltGames.BattleSystem;

/// The one clock battle code reads: the fixed-step clock while the live battle runs deterministically, the
/// engine's game time otherwise. Main thread only; jobs get the values copied in.
public static class BattleTime
{
    /// True only while a live battle system exists and runs in deterministic mode.
    public static bool IsDeterministic
    {
        get
        {
            var system = UnifiedBattleSystem.Instance;
            return system != null && system.IsDeterministicModeEnabled;
        }
    }

    /// Seconds of battle time now. Read for every unit many times a step, so the world is looked up once.
    public static float Time
    {
        get
        {
            var world = World.CurrentOrNull;
            var system = world?.Services.Get<UnifiedBattleSystem>();
            if (system != null && system.IsDeterministicModeEnabled) return DeterministicTimeManager.TimeIn(world!);
            return (float)(world ?? World.Current).Time.GameTime;
        }
    }

    /// Seconds per battle step.
    public static float FixedDeltaTime =>
        IsDeterministic ? DeterministicTimeManager.FixedDeltaTime : DaceGear.Engine.Time.FixedDeltaTime;
}
