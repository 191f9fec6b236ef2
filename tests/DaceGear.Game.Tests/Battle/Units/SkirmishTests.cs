using NoltGames;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle.Units;

/// Player units and enemy units from their pools fight in a headless scene until one side is gone; the enemies
/// left march on the base until it falls.
public sealed class SkirmishTests : BattleUnitsTest
{
    [Fact]
    public void The_sides_fight_until_one_is_gone_and_the_survivors_bring_down_the_base()
    {
        var driver = Service<SkirmishDriver>();
        var keep = SpawnBase(40f);
        int runEnded = 0, baseHits = 0;
        GameSignals.OnRunEnded += () => runEnded++;
        BaseUnitActor.OnBaseHit += () => baseHits++;
        var profile = new AttackProfile { meleeWindupSeconds = 0.3f };

        var players = new List<UnitActor>
        {
            Spawn(new UnitStats { maxHealth = 12f, damage = 3f, attackProfile = profile }, true, -1f, -3f),
            Spawn(new UnitStats { maxHealth = 12f, damage = 3f, attackProfile = profile }, true, 1f, -3f),
            Spawn(new UnitStats { unitType = UnitStats.UnitType.Archer, attackKind = UnitStats.AttackKind.Ranged, attackRange = 4f, maxHealth = 8f, damage = 2f }, true, 0f, -5f),
        };
        var enemyStats = new UnitStats { maxHealth = 40f, damage = 8f, attackProfile = profile };
        var enemies = new List<UnitActor>
        {
            Spawn(enemyStats, false, -1.5f, 3f),
            Spawn(enemyStats, false, 0f, 3f),
            Spawn(enemyStats, false, 1.5f, 3f),
            Spawn(new UnitStats { unitType = UnitStats.UnitType.Archer, attackKind = UnitStats.AttackKind.Ranged, attackRange = 4f, maxHealth = 20f, damage = 8f }, false, -1f, 5f),
            Spawn(new UnitStats { unitType = UnitStats.UnitType.Tank, maxHealth = 60f, damage = 8f, moveSpeed = 0.8f }, false, 1f, 5f),
        };
        var counters = players.Concat(enemies).Select(u => u.GetComponentInChildren<Animator>()!.sceneObject.AddComponent<HitEventCounter>()).ToList();

        bool ended = Host.StepUntil(() => runEnded > 0, maxFrames: 60 * 60);

        Assert.True(ended, "the base never fell");
        // One side is gone: every player unit died and went back to its pool.
        Assert.All(players, p => Assert.Contains(p, Died));
        Assert.All(players, p => Assert.False(p.sceneObject.ActiveSelf));
        int gone = players.Concat(enemies).Count(u => !u.sceneObject.ActiveSelf);
        Assert.Equal(gone, Pool.PooledCount(UnitTemplates.Melee) + Pool.PooledCount(UnitTemplates.Archer) + Pool.PooledCount(UnitTemplates.Tank));
        // Blows landed on the attack clips' hit events, and arrows flew from the pool and came back.
        Assert.True(driver.MeleeAttacks > 0 && driver.Shots > 0);
        Assert.True(counters.Sum(c => c.Count) > 0, "no attack clip reached its hit frame");
        Assert.True(ProjectilePoolCount() >= 1);
        // The enemies left attack the base, the nearest unit of the player's side, until its fall ends the run.
        Assert.True(baseHits >= 5);
        Assert.True(keep.CurrentHealth <= 0f);
        Assert.Contains(keep, Died);
        Assert.All(enemies.Where(e => e.hasEscaped), e => Assert.False(e.sceneObject.ActiveSelf));
    }

    static int ProjectilePoolCount() => ProjectilePool.Instance!.PooledCount(ProjectileTemplates.Arrow);
}
