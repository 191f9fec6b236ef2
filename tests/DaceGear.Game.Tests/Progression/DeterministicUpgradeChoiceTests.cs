using NoltGames.BattleSystem;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Progression;

/// The battle on the fixed step, where nobody is there to tap a card.
public sealed class DeterministicUpgradeChoiceTests : UpgradeChoiceTest
{
    public DeterministicUpgradeChoiceTests() : base(stepClock: true)
    {
    }

    static readonly UpgradeDef[] Cards = [.. Enumerable.Range(0, 8).Select(i => Card($"Card {i}", maxLevel: 9))];

    /// Opens a choice at each of a few waves, a step apart; the names of the cards taken, in order.
    List<string> PlayWaves()
    {
        var taken = new List<string>();
        for (int wave = 0; wave < 8; wave++)
        {
            DeterministicTimeManager.StepMultiple(17);
            var before = Cards.Select(System.GetLevel).ToArray();
            bool paused = false;
            GamePauseService.OnPauseChanged += p => paused |= p;

            StartWave();

            Assert.False(paused);
            Assert.False(System.isShowingChoices);
            Assert.False(Screen.sceneObject.ActiveSelf);
            int index = Array.FindIndex(Cards, c => System.GetLevel(c) != before[Array.IndexOf(Cards, c)]);
            taken.Add(Cards[index].displayName!);
        }
        return taken;
    }

    [Fact]
    public void The_choice_is_made_at_once_and_the_same_way_in_every_run()
    {
        AddSystem(Cards);
        var first = PlayWaves();

        // The next run: a new game scene, a new system, the battle's clock from the start.
        EngineObject.Destroy(System.sceneObject);
        Host.Step();
        DeterministicTimeManager.Reset();
        AddSystem(Cards);
        var second = PlayWaves();

        Assert.Equal(first, second);
        Assert.True(first.Distinct().Count() > 2, string.Join(", ", first));
    }
}
