using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

/// After a battle frame moved the units, every unit's cached position is where its transform stands: at the
/// scene's root, under a pool's object, and under another unit that moves too.
public sealed class PositionCacheAfterFrameTests : GameTest
{
    public PositionCacheAfterFrameTests() => World.Time.FixedDeltaTime = 1f / 60f;

    [Theory]
    [InlineData("root")]
    [InlineData("pool")]
    [InlineData("unit")]
    public void Cached_positions_follow_the_moved_transforms(string parentKind)
    {
        var system = BattleSystemFixture.Create(UnifiedBattleSystemConfig.CreateDefault());
        Host.Step();
        var pool = new SceneObject("Pool");
        pool.transform.Position = new Vector3(0.5f, -0.25f, 0f);
        var units = new List<UnitActor>();
        for (int i = 0; i < 12; i++)
            units.Add(BattleSystemFixture.Unit(system, $"u{i}", i % 2 == 0, -4.5f + i % 10, i % 2 == 0 ? -3f : 3f));
        // The parent unit comes last, so its children are walked before it moves.
        for (int i = 0; i < units.Count - 1; i++)
        {
            var parent = parentKind switch { "pool" => pool.transform, "unit" => units[^1].transform, _ => null };
            if (parent != null) units[i].transform.SetParent(parent, worldPositionStays: true);
        }
        system.EnableDeterministicMode(true);
        for (int f = 0; f < 30; f++)
        {
            system.ProcessBattleFrame();
            system.CompleteJobs();
        }
        // The frame that applies the moves is the one after the jobs ran.
        system.ProcessBattleFrame();
        foreach (var unit in units.Where(EngineObject.Exists))
            Assert.Equal(unit.transform.Position, unit.CachedPosition);
        system.CompleteJobs();
    }
}
