using DaceGear.Game.Tests.Battle.Units;
using DaceGear.Game.Tests.Flow;
using EnemyWaves;
using NoltGames.Core;
using NoltGames.Core.Interfaces;
using NoltGames.Core.Upgrades;

namespace DaceGear.Game.Tests.Progression;

/// The upgrade choice as the game scene has it: the system with its real screen, the wave progress that opens it,
/// the state machine, and the battle's unit services.
public abstract class UpgradeChoiceTest : BattleUnitsTest
{
    protected UpgradeChoiceTest(bool stepClock = false) : base(stepClock)
    {
        Machine = Service<GameStateMachine>();
        Host.Step();
        Machine.ChangeState(GameStateType.Placement);
        Machine.ChangeState(GameStateType.Battle);
    }

    protected GameStateMachine Machine { get; }

    protected RoguelikeUpgradeSystem System { get; private set; } = null!;

    protected UpgradeChoiceUI Screen { get; private set; } = null!;

    protected WaveProgressManager? Waves { get; private set; }

    /// The system offering these cards, shown on the real screen.
    protected RoguelikeUpgradeSystem AddSystem(params UpgradeDef[] cards)
    {
        Screen = UpgradeChoiceBuilder.Build();
        World.RunBatch(() =>
        {
            if (!EngineObject.Exists(Waves)) Waves = Service<WaveProgressManager>();
            System = Service<RoguelikeUpgradeSystem>();
            System.upgrades = new RoguelikeUpgrades { upgrades = [.. cards] };
            System.choiceUI = Screen;
        });
        Host.Step();
        return System;
    }

    protected T Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        T component = null!;
        World.RunBatch(() =>
        {
            component = Service<T>();
            configure?.Invoke(component);
        });
        return component;
    }

    protected static UpgradeDef Card(string name, UpgradeEffectKind kind = UpgradeEffectKind.Units_Global_Damage,
        UpgradeRarity rarity = UpgradeRarity.Common, int maxLevel = 3, float amount = 0.1f,
        UpgradeValueType type = UpgradeValueType.Percent, UnitStats.UnitType unitType = UnitStats.UnitType.Normal) => new()
    {
        displayName = name,
        descriptionTemplate = name + " {amount}",
        effectKind = kind,
        rarity = rarity,
        maxLevel = maxLevel,
        baseAmount = amount,
        valueType = type,
        unitType = unitType,
    };

    /// A wave begins, as the spawner starts it.
    protected void StartWave() => Waves!.StartNewWave(3, Waves.SubLevelWaveIndex + 1, 5);

    /// Exactly one experience level gained.
    protected void LevelUp() => Waves!.AddXP(Waves.XpRequiredPerLevel());

    protected bool Paused => GamePauseService.IsPausedForUpgrade;

    /// The names of the cards on offer.
    protected string[] Offer => [.. System.CurrentChoices.Select(c => c.displayName!)];

    /// Taps a card on screen and lets the choice close.
    protected void Pick(int card = 0) => PlayerSteps.PickUpgrade(Host, card);
}
