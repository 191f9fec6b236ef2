using System.Runtime;
using NoltGames;
using NoltGames.DebugTools;
using NoltGames.Core;
using Core.Managers;

namespace DaceGear.Bench;

/// Whether a long headless bot session holds on to what its finished runs left behind: the bot plays run after
/// run in one process, and the managed heap after a full collection is read after the 5th and the 50th run. The
/// two figures should agree within 5 %. Not a BenchmarkDotNet job: the figure is a size, not a time.
/// Every reading is taken at the same point of a run: back in the menu once the game scene is gone and the fade
/// is over, so a later stage's bigger board never counts as growth.
/// `dotnet run -c Release --project bench/DaceGear.Bench -- --bot-memory [runs] [early] [L:S]`; with a stage the bot
/// plays that one again and again (0:0, whose waves the bot completes at once, makes quick runs), without one the
/// stages the game selects.
static class BotRunMemory
{
    const string Flag = "--bot-memory";

    /// Frames one run may take at most before the session is called stuck.
    const int FramesPerRun = 400_000;

    public static bool Wants(string[] args) => args.Length > 0 && args[0] == Flag;

    public static int Run(string[] args)
    {
        int runs = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 50;
        int early = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 5;
        var stage = args.Length > 3 ? Stage(args[3]) : ((int, int)?)null;
        var data = Directory.CreateTempSubdirectory("dacegear-bot-memory-");
        int ended = 0;
        string lastRun = "";
        var figures = new List<(int run, long bytes)>();
        try
        {
            using var host = new HeadlessHost(new HostOptions
            {
                ContentRoot = ContentFolder.Find(),
                DataFolder = data.FullName,
                Seed = 1,
                Verbose = true,
                RethrowComponentExceptions = false,
                // The bot's log lines are counted, not kept: the session's own log must not be what grows.
                LogSink = (_, message) =>
                {
                    if (!message.StartsWith("[ShapePlacementBot] Run ended", StringComparison.Ordinal)) return;
                    ended++;
                    lastRun = message["[ShapePlacementBot] Run ended: ".Length..];
                },
            });
            host.World.MakeCurrent();
            GameSetup.Install(host.World, developerTools: true, bot: new BotLaunch { stage = stage });
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (int target = 1; target <= runs; target++)
            {
                if (!host.StepUntil(() => ended >= target, FramesPerRun))
                {
                    Console.Error.WriteLine($"// run {target} did not end within {FramesPerRun} frames");
                    return 1;
                }
                if (!host.StepUntil(InTheMenu, FramesPerRun))
                {
                    Console.Error.WriteLine($"// the menu did not come back after run {target}");
                    return 1;
                }
                if (target == 1 || target == early || target == runs || target % 10 == 0)
                {
                    long bytes = HeapAfterFullCollection();
                    figures.Add((target, bytes));
                    Console.WriteLine($"// after {target,3} runs: {bytes / 1048576.0,7:F1} MB managed heap after a full GC, in the menu (last run {lastRun}; {clock.Elapsed.TotalSeconds:F0} s)");
                }
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
        long atEarly = figures.First(f => f.run == early).bytes;
        long atEnd = figures[^1].bytes;
        double growth = (double)atEnd / atEarly - 1.0;
        Console.WriteLine($"// growth from run {early} to run {runs}: {growth * 100.0:+0.0;-0.0} % (goal: within 5 %)");
        return 0;
    }

    // The menu scene is the active one, its state has begun and no fade is under way: the game scene is unloaded.
    static bool InTheMenu()
        => World.Current.Scenes.ActiveScene.Name == GameSetup.MenuSceneName
            && GameStateMachine.GetCurrentStateType() == GameStateType.Menu
            && SceneTransitionManager.Instance is not { IsTransitioning: true };

    static (int, int) Stage(string text)
    {
        var parts = text.Split(':');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    static long HeapAfterFullCollection()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }
}
