/*
 * Tests the stage selector in the booted menu, through its arrows, its five stage buttons and a
 * change of tab. Each test stores the latest stage reached, boots, presses controls and compares
 * the counter, the selection and the look of the buttons. Stored progress and Selection count from
 * zero, while names and texts on screen count from one.
 */
using DaceGear.Game.Tests.Flow;
using NoltGames.UI;

namespace DaceGear.Game.Tests.Ui.Menu;

/// The battle tab's stage selector in the real menu: five stages a level.
public sealed class StageSelectorTests : MenuTest
{
    static LevelStageButton Stage(int n) => On<LevelStageButton>($"Stage Button {n}");

    [Fact]
    public void A_new_player_sees_stage_1_1_chosen_the_rest_locked_and_both_arrows_spent()
    {
        BootToMenu();
        Assert.Equal("Stage 1/5", TextOf("Stage Text"));
        Assert.Equal("1-1", Stage(1)._levelText!.text);
        Assert.True(Stage(1)._levelSelected!.ActiveSelf);
        Assert.Equal(1.2f, Stage(1).transform.LocalScale.x, 2);
        for (int n = 2; n <= 5; n++)
        {
            Assert.True(Stage(n)._levelLocked!.ActiveSelf);
            Assert.False(Stage(n)._button!.interactable);
        }
        // Nothing comes before 1-1, and the latest stage reached is also 1-1, so neither arrow has
        // anywhere to go.
        Assert.False(On<Button>("Previous Stage").interactable);
        Assert.False(On<Button>("Next Stage").interactable);
        Assert.Equal("+50", TextOf("Reward 1/Amount"));
    }

    // From the latest stage reached, 2-3: each press, the counter and the stage it selects.
    public static TheoryData<string, string, int, int> Steps => new()
    {
        { "P", "Stage 2/5", 1, 1 },
        { "PPP", "Stage 5/5", 0, 4 },
        { "PPPN", "Stage 1/5", 1, 0 },
        { "PPPNNN", "Stage 3/5", 1, 2 },
        // Past the latest stage nothing new is selected.
        { "N", "Stage 3/5", 1, 2 },
        // Back to stage 1-2, then never onto 1-1.
        { "PPPPPPPPP", "Stage 2/5", 0, 1 },
    };

    /// <summary>
    /// The arrows cross level borders. From 2-3, "PPP" goes 2-2, 2-1, 1-5, which is (0, 4). The
    /// nine presses arrive at 1-2 after six, and the last three change nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void The_arrows_step_through_stages_and_levels(string presses, string counter, int level, int stage)
    {
        BootToMenu(level: 1, stage: 2);
        Assert.Equal("Stage 3/5", TextOf("Stage Text"));
        foreach (char press in presses) Click(press == 'P' ? "Previous Stage" : "Next Stage");
        Assert.Equal(counter, TextOf("Stage Text"));
        Assert.Equal((level, stage), Selection);
        Assert.Equal($"{level + 1}-1", Stage(1)._levelText!.text);
        // The badge marks a stage older than the latest one, so it is hidden only at (1, 2), the
        // progress booted with.
        Assert.Equal((level, stage) != (1, 2), IsShown("Replay Badge"));
    }

    [Fact]
    public void A_stage_button_selects_its_stage_and_the_button_of_1_1_only_answers_the_press()
    {
        BootToMenu(stage: 3);
        int changes = 0;
        // Subscribed after the boot, so the selection made while the menu opens is not counted.
        LevelSelector.OnLevelSelectionChanged += () => changes++;

        Click("Stage Button 2");
        Assert.Equal((0, 1), Selection);
        Assert.Equal("Stage 2/5", TextOf("Stage Text"));
        Assert.Equal(1, changes);
        Host.Step(30);
        Assert.True(Stage(2)._levelSelected!.ActiveSelf);
        Assert.True(Stage(4)._levelSelected!.ActiveSelf);   // the latest stage keeps its look
        // The latest stage looks selected but keeps normal size, while the stage really chosen is
        // the enlarged one.
        Assert.Equal(1f, Stage(4).TargetScale);
        Assert.True(Stage(3)._levelCleared!.ActiveSelf);

        Click("Stage Button 1");
        // Read two frames after the click, while the press animation still runs. The 30 steps
        // below let it return to full size.
        Assert.NotEqual(1f, Stage(1).transform.LocalScale.x, 3);   // squashed by the press
        Assert.Equal((0, 1), Selection);
        Assert.Equal(1, changes);
        Host.Step(30);
        Assert.Equal(1f, Stage(1).transform.LocalScale.x, 2);
    }

    [Fact]
    public void Coming_back_to_the_battle_tab_selects_the_latest_stage_again()
    {
        // The latest stage is 1-4. The arrow moves to 1-3, and the trip to another tab must bring
        // back (0, 3).
        BootToMenu(stage: 3);
        Click("Previous Stage");
        Assert.Equal((0, 2), Selection);
        ClickAndSettle("Evolve Tab Button");
        ClickAndSettle("Battle Tab Button");
        Assert.Equal((0, 3), Selection);
        Assert.Equal("Stage 4/5", TextOf("Stage Text"));
        Assert.Equal(PlayerSteps.Find("Battle Tab Button").LocalPosition.x, UIManager.Instance!.mainMenuPanel!.selectionImage!.LocalPosition.x, 2);
    }
}
