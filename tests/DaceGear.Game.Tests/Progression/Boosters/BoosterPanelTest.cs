using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames.Boosters;
using NoltGames.Boosters.Examples;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Progression.Boosters;

/// The booster panel as the game scene builds it, over a small campaign of two levels of five stages and two
/// timelines, with the state machine, the wave progress, a camera and a canvas.
public abstract class BoosterPanelTest : CampaignTest
{
    protected GameStateMachine Machine { get; private set; } = null!;
    protected LevelManager Stages { get; private set; } = null!;
    protected EvolutionSystem Evolution { get; private set; } = null!;
    protected WaveProgressManager Waves { get; private set; } = null!;
    protected BoosterPanelBuilder.Parts Panel { get; private set; }
    protected BoosterButton Button => Panel.buttons[0];

    /// The meteor on the panel's only button, opening at that stage.
    protected void Build(int requiredLevel, int requiredSubLevel, bool tutorial, int frontierLevel = 0, int frontierStage = 0)
    {
        World.MakeCurrent();
        Machine = Add<GameStateMachine>();
        Stages = AddLevels(Levels(2, 5));
        Stages.currentLevelIndex = frontierLevel;
        Stages.currentSubLevelIndex = frontierStage;
        Evolution = AddEvolution(Timelines(2, 2));
        Waves = AddWaveProgress(0, 5);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.transform.Position = new Vector3(20f, 0f, -10f);
        var canvas = UIFactory.CreateCanvas("Game UI");
        var config = new BoosterPanelConfig
        {
            buttons =
            [
                new BoosterSlotConfig
                {
                    meteor = new ContentRef<MeteorBooster>("Boosters/Meteor"),
                    requiredLevel = requiredLevel,
                    requiredSubLevel = requiredSubLevel,
                    showTutorialOnUnlock = tutorial,
                    caption = "Meteor",
                },
            ],
        };
        Panel = BoosterPanelBuilder.Build(canvas, config, World.Content);
        Host.Step();
    }

    /// Into placement and, once the panel has slid away, into battle, where it shows and its conditions apply.
    protected void EnterBattle()
    {
        Machine.ChangeState(GameStateType.Placement);
        Host.Step(40);
        Machine.ChangeState(GameStateType.Battle);
        Host.Step();
    }

    protected bool LockShown => Panel.panel.Find("Meteor Button/Locked")!.sceneObject.ActiveSelf;
}
