using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.Interfaces;

namespace DaceGear.Game.Tests.Tutorial;

/// The board and the waves ask the tutorial through their own questions; the tutorial manager answers them for
/// exactly as long as it is the world's tutorial manager, so "when the tutorial manager exists" reads the same.
public sealed class TutorialAnswersTests : GameTest
{
    TutorialManager AddTutorial()
    {
        TutorialManager tutorial = null!;
        World.RunBatch(() => tutorial = new SceneObject("Tutorial").AddComponent<TutorialManager>());
        return tutorial;
    }

    static void AssertAnswering(TutorialManager? tutorial)
    {
        Assert.Same(tutorial, TutorialManager.Instance);
        Assert.Same(tutorial, WorldService<ITutorialProgress>.Current);
        Assert.Same(tutorial, WorldService<ITutorialShapes>.Current);
    }

    [Fact]
    public void The_first_tutorial_answers_a_later_copy_does_not_and_a_destroyed_one_answers_no_more()
    {
        AssertAnswering(null);

        var first = AddTutorial();
        AssertAnswering(first);

        AddTutorial();
        Host.Step();
        AssertAnswering(first);

        World.RunBatch(() => EngineObject.Destroy(first.sceneObject));
        Host.Step();
        AssertAnswering(null);
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, -1)]
    public void The_progress_it_answers_is_its_own(bool completed, int rerollCost)
    {
        var tutorial = AddTutorial();
        tutorial.HasTutorialCompleted = completed;
        tutorial.tutorialRerollCost = 10;

        var progress = WorldService<ITutorialProgress>.Current!;
        Assert.Equal(completed, progress.HasTutorialCompleted);
        Assert.Equal(rerollCost, progress.GetTutorialRerollCost());
        Assert.True(progress.IsActiveAndEnabled);
    }
}
