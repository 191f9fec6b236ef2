using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using NoltGames;

namespace DaceGear.Bench;

/// Start-up to the first frame, headless: the world made, the game installed (content, scenes, sounds) and its
/// first frame run. Each run in a fresh world; the window's own opening is not in it (goal for the window: 0.6 s).
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 3, warmupCount: 0, iterationCount: 5, invocationCount: 1)]
public class StartUpBenchmarks
{
    [Benchmark]
    public int FirstFrame()
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Find(), Seed = 7, DrawFrames = false });
        host.World.MakeCurrent();
        GameSetup.Install(host.World);
        host.Step();
        return host.FramesRun;
    }
}
