/*
 * Polls the function keys each frame and, on a press, passes the matching debug tool to a small
 * action. With checks that the tool exists before running the action, so a missing tool gives a
 * warning instead of an exception.
 */
using EnemyWaves.Simulation;
using NoltGames.BattleSystem.Simulation;

namespace NoltGames.DebugTools;

/// F4 to F10 of a --dev game: the developer views that nothing else calls, each a report in the log.
public sealed class DeveloperViewKeys : Component
{
    /// <summary>
    /// The tests are independent, so several keys pressed in one frame all act. The
    /// FindObjectOfType searches run only on a press, not every frame.
    /// </summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F4)) WithBot(bot => bot.DebugShowBotVision());
        if (Input.GetKeyDown(KeyCode.F5)) WithBot(bot => bot.DebugTestFirstShapePlacement());
        if (Input.GetKeyDown(KeyCode.F6)) WithBot(bot => bot.PrintBalancerStatus());
        if (Input.GetKeyDown(KeyCode.F7)) WithBot(bot => bot.DebugLogCurrentWaveStep());
        if (Input.GetKeyDown(KeyCode.F8)) With(WaveUnitsTracker.Instance, nameof(WaveUnitsTracker), tracker => tracker.PrintDifficultyReport());
        if (Input.GetKeyDown(KeyCode.F9)) With(FindObjectOfType<DifficultyDataCollector>(), nameof(DifficultyDataCollector), collector => collector.DebugPrintRunInfo());
        if (Input.GetKeyDown(KeyCode.F10)) With(FindObjectOfType<GearAlignmentDebugger>(), nameof(GearAlignmentDebugger), debugger => debugger.GetAlignmentSummary());
    }

    static void WithBot(Action<ShapePlacementBot> view) => With(ShapePlacementBot.Instance, nameof(ShapePlacementBot), view);

    /// <summary>
    /// The name is passed in because a missing target cannot supply one for the warning.
    /// </summary>
    static void With<T>(T? target, string name, Action<T> view) where T : Component
    {
        if (target != null && EngineObject.Exists(target)) view(target);
        else Log.Warning($"[{nameof(DeveloperViewKeys)}] {name} not found!");
    }
}
