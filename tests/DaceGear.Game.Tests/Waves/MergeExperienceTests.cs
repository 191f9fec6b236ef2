using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Waves;

/// A merge pays experience only for a shape that is still there when the news arrives (it comes a frame late).
public sealed class MergeExperienceTests : WavesTest
{
    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0f)]
    public void A_merge_pays_for_a_live_shape_and_not_for_a_destroyed_one(bool destroyed, float progress)
    {
        Play([LevelOf(1, WaveOf((Normal, 1, 0f)))]);
        var shape = new SceneObject("Merged").AddComponent<Shape>();
        if (destroyed)
        {
            World.RunBatch(() => EngineObject.Destroy(shape.sceneObject));
            Host.Step();
        }

        GameEvents.TriggerOnShapeMerged(shape);

        Assert.Equal((1, progress), (Progress.CurrentXPLevel, Progress.XPProgress));
    }
}
