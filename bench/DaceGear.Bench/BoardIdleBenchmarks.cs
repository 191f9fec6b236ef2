using BenchmarkDotNet.Attributes;
using NoltGames;

namespace DaceGear.Bench;

/// One headless frame of the game scene in the placement phase with nobody touching it: the board, its gears
/// and stick, the offer row, the hints and the HUD. It must not get slower as the game's wiring changes.
[MemoryDiagnoser]
public class BoardIdleBenchmarks
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { ContentRoot = ContentFolder.Find() });
        var world = _host.World;
        GameSetup.Install(world);
        _host.StepUntil(() => world.Scenes.ActiveScene.Name == GameSetup.MenuSceneName, 600);
        NoltGames.Core.GameStateMachine.Instance!.ChangeState(NoltGames.Core.GameStateType.GamePlay);
        if (!_host.StepUntil(() => world.Scenes.ActiveScene.Name == GameSetup.GameSceneName, 600))
            throw new InvalidOperationException("the game scene never loaded");
        _host.Step(120);   // fades, offers and the first turns of the stick out of the way
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
