using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

/// Builds a live battle system the way a scene does (configuration set before the object wakes), and units that
/// take part in it.
static class BattleSystemFixture
{
    public static UnifiedBattleSystem Create(UnifiedBattleSystemConfig? config)
    {
        var obj = new SceneObject("BattleSystem");
        obj.SetActive(false);
        var system = obj.AddComponent<UnifiedBattleSystem>();
        system.config = config;
        obj.SetActive(true);
        return system;
    }

    public static T AddService<T>(string name) where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// Stats of a plain melee unit, changed by <paramref name="edit"/>.
    public static UnitStats Stats(Action<UnitStats>? edit = null)
    {
        var stats = new UnitStats { attackSpeed = 1f, maxHealth = 10f, damage = 2f, moveSpeed = 1f, collisionRadius = 0.3f, attackRange = 1f };
        edit?.Invoke(stats);
        return stats;
    }

    /// A unit of one side at a position, alive, registered with the battle.
    public static TestUnit Unit(UnifiedBattleSystem system, string name, bool player, float x, float y, UnitStats? stats = null)
    {
        var obj = new SceneObject(name);
        obj.transform.Position = new Vector3(x, y, 0f);
        var unit = obj.AddComponent<TestUnit>();
        unit.stats = stats ?? Stats();
        unit.isPlayerUnit = player;
        unit.SetHealth(unit.stats.maxHealth);
        unit.stableId = NextId(system);
        unit.generation = 1;
        system.RegisterUnit(unit);
        return unit;
    }

    static int NextId(UnifiedBattleSystem system) => WorldState<IdCounter>.Value.next++;

    sealed class IdCounter
    {
        public int next;
    }

    /// Two crowds in rows of ten, every third player and every fourth enemy ranged, fought for ten seconds in the
    /// deterministic mode with critical hits and an extra hit from the run's upgrades: each step's poses, states
    /// and targets, then every hit, as text that two runs compare.
    public static string TwoArmiesTrace(HeadlessHost host)
    {
        host.World.MakeCurrent();
        host.World.Time.FixedDeltaTime = 1f / 60f;
        var system = Create(UnifiedBattleSystemConfig.CreateDefault());
        var hits = AddService<RecordingAttackOrchestrator>("Orchestrator");
        var upgrades = AddService<RoguelikeUpgradeSystem>("Upgrades");
        ref var g = ref upgrades.GetAggregates();
        g.critChanceAdd = 0.3f;
        g.critMultiplier = 2f;
        g.projectiles.extraHits = 1;
        host.Step();
        return DeterministicTrace(system, hits, 30, -8f, 7f);
    }

    /// The trace of <see cref="TwoArmiesTrace"/> for a battle system and orchestrator already made.
    public static string DeterministicTrace(UnifiedBattleSystem system, RecordingAttackOrchestrator hits, int pairs, float playerRow, float enemyRow)
    {
        var ranged = Stats(s => { s.attackKind = UnitStats.AttackKind.Ranged; s.attackRange = 4f; s.moveSpeed = 0.9f; });
        var units = new List<UnitActor>();
        for (int i = 0; i < pairs; i++)
        {
            units.Add(Unit(system, $"p{i}", true, -4.5f + i % 10, playerRow + i / 10 * 0.9f, i % 3 == 0 ? ranged : null));
            units.Add(Unit(system, $"e{i}", false, -4.2f + i % 10, enemyRow - i / 10 * 0.9f, i % 4 == 0 ? ranged : null));
        }

        system.EnableDeterministicMode(true);
        var trace = new System.Text.StringBuilder();
        for (int step = 0; step < 600; step++)
        {
            system.StepSimulation();
            foreach (var u in units)
            {
                var p = u.transform.Position;
                var q = u.transform.Rotation;
                trace.Append($"{p.x:R},{p.y:R},{q.z:R},{q.w:R},{u.CombatState},{u.CurrentTarget?.Name};");
            }
            trace.Append('\n');
        }
        foreach (var h in hits.Hits) trace.Append($"{h.Kind} {h.Attacker?.Name} {h.Target?.Name} {h.Damage:R} {h.AttackType} {h.Delay:R}\n");
        return trace.ToString();
    }
}
