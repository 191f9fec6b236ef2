using DaceGear.Game.Tests.Flow;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.DebugTools;

namespace DaceGear.Game.Tests.DevTools;

/// A game started as --dev starts it, on a headless host of its own, with every log line kept.
sealed class DevGame : IDisposable
{
    /// <paramref name="stored"/> writes the store before the game starts (a player's progress).
    public DevGame(int seed = 7, string? contentRoot = null, BotLaunch? bot = null, Action? stored = null)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, Verbose = true, ContentRoot = contentRoot, LogSink = (_, m) => Log.Add(m) });
        var world = Host.World;
        Flow.PlayerSteps.SkipTutorials(world);
        stored?.Invoke();
        GameSetup.Install(world, developerTools: true, bot: bot);
        Assert.True(Host.StepUntil(() => world.Scenes.ActiveScene.Name == GameSetup.MenuSceneName, 600));
        Host.Step(60);
    }

    public HeadlessHost Host { get; }

    /// Every message so far, in order.
    public List<string> Log { get; } = new();

    public GameStateMachine Machine => GameStateMachine.Instance!;

    public UnifiedBattleSystem Battle => UnifiedBattleSystem.Instance!;

    /// From the menu to the board.
    public void ToBoard() => PlayerSteps.PressPlay(Host);

    /// Starts the battle, answers its upgrade choice unless told not to, and waits until enemies stand on the field.
    public void ToBattle(bool answerChoice = true)
    {
        PlayerSteps.StartBattle(Host);
        if (!answerChoice)
        {
            Assert.True(Host.StepUntil(() => PlayerSteps.ChoiceIsOpen, 60), "no upgrade choice opened");
            return;
        }
        Assert.True(Host.StepUntil(() =>
        {
            if (PlayerSteps.ChoiceIsOpen) PlayerSteps.PickUpgrade(Host);
            return GameLoopFastForward.CountUnits(false) > 0;
        }, 120), "no enemy came");
    }

    public void Dispose() => Host.Dispose();
}
