using BenchmarkDotNet.Attributes;
using NoltGames;
using NoltGames.DebugTools;

namespace DaceGear.Bench;

/// The headless game as `--headless --bot` plays it: the play-testing bot on the real scenes, 1/60 s a frame, the
/// jobs on the workers (inline on a single core) and no frame drawn, as in the game. Each run starts from a fresh game past its start-up (made outside the
/// measurement) and plays a minute of game time. Run the process under `taskset -c N` for the one-core figure:
/// game time / wall time = 60 s / the measured time (goal: 150 times real time). Without a data folder, as here, the
/// store is never written; `--data-dir` adds its saves (each flushed to disk) to the game's own figure.
[MemoryDiagnoser]
[Config(typeof(GameJitConfig))]
public class BotGameBenchmarks
{
    const int FramesPlayed = 60 * 60;
    const int StartUpFrames = 300;

    HeadlessHost? _host;

    [IterationSetup]
    public void NewGame()
    {
        _host?.Dispose();
        _host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Find(), Seed = 7, DrawFrames = false });
        _host.World.MakeCurrent();
        GameSetup.Install(_host.World, false, true, new BotLaunch());
        _host.Step(StartUpFrames);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// A minute of the bot's game.
    [Benchmark]
    public int BotMinute()
    {
        _host!.Step(FramesPlayed);
        return _host.FramesRun;
    }
}
