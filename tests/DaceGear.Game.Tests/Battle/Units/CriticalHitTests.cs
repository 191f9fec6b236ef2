/*
 * Tests critical hits on two levels: the manager's own draw through CalculateCritical, and the
 * static DecideAttack, which takes an attack's damage and roll count by reference and changes
 * them. The constructor starts the stepped battle, where DecideAttack rolls from index, step and
 * count; tests that want random draws call Live first. Manager, Permanent and Run fill the three
 * sources of chance and factor, which are the config, the saved upgrades and the run's aggregates,
 * and have to run before the roll they should affect.
 */
using NoltGames.BattleSystem;
using NoltGames.Combat;
using NoltGames.PermanentUpgrades;
using Kind = UnitStats.AttackKind;

namespace DaceGear.Game.Tests.Battle.Units;

/// Critical hits of player attacks: the chances and factors by kind, the permanent and the run's upgrades, the
/// stepped battle's replayable roll, and the critical number a critical hit shows.
public sealed class CriticalHitTests : BattleUnitsTest
{
    readonly List<string> _log = new();

    /// <summary>
    /// The base constructor has built its services before the sink is set, so the list holds what
    /// is logged from here on.
    /// </summary>
    public CriticalHitTests() : base(stepClock: true) => World.Logger.Sink = (_, m) => _log.Add(m);

    // The permanent upgrades with one level of a crit chance worth `chance` and of a crit damage factor `damage`.
    void Permanent(float chance = 0f, float damage = 1f)
    {
        // The save is a comma-separated list with one level per upgrade type, placed by the enum's
        // value. It is written before the manager is created, so the levels are there for it to
        // load.
        var levels = new int[PermanentUpgradesManager.UpgradeTypeCount];
        levels[(int)PermanentUpgradeType.CritChance] = 1;
        levels[(int)PermanentUpgradeType.CritDamage] = 1;
        NoltGames.SaveSystem.SetString(PermanentUpgradesManager.SaveKey, string.Join(",", levels));
        // The two upgrades are stored differently: a chance bonus is kept as a factor, so 0.6 goes
        // in as 1.6, while the damage factor goes in as it is.
        Service<PermanentUpgradesManager>().config = new PermanentUpgradesConfig
        {
            upgrades =
            [
                new PermanentUpgradeDef { upgradeType = PermanentUpgradeType.CritChance, valuePerLevel = 1f + chance },
                new PermanentUpgradeDef { upgradeType = PermanentUpgradeType.CritDamage, valuePerLevel = damage },
            ],
        };
    }

    CriticalHitManager Manager(CriticalHitConfigSO? config)
    {
        var obj = new SceneObject("Critical Hits");
        // The object is inactive while the component is added, so the config is already set when
        // activation follows. A null config is allowed and leads to the hardcoded values.
        obj.SetActive(false);
        var manager = obj.AddComponent<CriticalHitManager>();
        manager.defaultConfig = config;
        obj.SetActive(true);
        return manager;
    }

    // Every roll critical at exactly <paramref name="multiplier"/>.
    static CriticalHitConfigSO Certain(float multiplier = 2f) => new()
    {
        defaultCriticalChance = 1f,
        defaultCriticalMultiplier = multiplier,
        multiplierVariance = 0f,
        rangedChanceModifier = 1f,
        rangedDamageModifier = 1f,
    };

    /// <summary>
    /// Writes the run's upgrades in place through the reference, creating the upgrade system if
    /// there is none. All four values are set on every call, so an argument left out resets its
    /// value to no extra hits or a factor of 1.
    /// </summary>
    ref UpgradeAggregates Run(float chance, float multiplier, int extraHits = 0, float doubleHitMult = 1f)
    {
        var upgrades = RoguelikeUpgradeSystem.Instance ?? Service<RoguelikeUpgradeSystem>();
        ref var g = ref upgrades.GetAggregates();
        g.critChanceAdd = chance;
        g.critMultiplier = multiplier;
        g.projectiles.extraHits = extraHits;
        g.projectiles.doubleHitDamageMult = doubleHitMult;
        return ref g;
    }

    /// <summary>
    /// Leaves the stepped mode the constructor turned on; from here DecideAttack draws at random
    /// and leaves the sequence alone.
    /// </summary>
    void Live() => Battle!.EnableDeterministicMode(false);

    /// <summary>
    /// The factors are 2 plus or minus 20 percent, and the asset's ranged ones are 0.9 times those:
    /// 1.44 to 2.16. Attack speed is the time between attacks, and the raised chances fit the base
    /// times (2 - attack speed): 0.05 x 1.75 = 0.0875 at 0.25 s and 0.06 x 1.5 = 0.09 at 0.5 s. At
    /// 2 s the chance is not lowered.
    /// </summary>
    public static TheoryData<bool, Kind, float, float, float, float> Tables => new()
    {
        // The shipped asset holds a new asset's values; it does not look at attack speed.
        { true, Kind.Melee, 1f, 0.05f, 1.6f, 2.4f },
        { true, Kind.Ranged, 1f, 0.06f, 1.44f, 2.16f },
        { true, Kind.Ranged, 0.5f, 0.06f, 1.44f, 2.16f },
        // Without one: 0.05 or 0.06 for ranged units, raised for units that attack more than once a second.
        { false, Kind.Melee, 1f, 0.05f, 1.6f, 2.4f },
        { false, Kind.Melee, 0.25f, 0.0875f, 1.6f, 2.4f },
        { false, Kind.Ranged, 0.5f, 0.09f, 1.6f, 2.4f },
        { false, Kind.Ranged, 2f, 0.06f, 1.6f, 2.4f },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Each_kind_has_its_chance_and_range_of_factors(bool asset, Kind kind, float attackSpeed, float chance, float min, float max)
    {
        var config = asset ? World.Content.Load<CriticalHitConfigSO>(CriticalHitConfigSO.AssetName) : null;
        var manager = Manager(config);

        // The data is read without rolling, so the chance and the limits can be compared directly
        // instead of being estimated from many draws.
        var data = manager.GetCachedCriticalData(new UnitStats { attackKind = kind, attackSpeed = attackSpeed });

        Assert.Equal((chance, min, max), (data.baseChance, data.minMultiplier, data.maxMultiplier), new Approx());
        // The fallback is reported once when there is no config and not at all when there is one.
        Assert.Equal(asset ? 0 : 1, _log.Count(m => m == "[CriticalHitManager] No default config assigned, using hardcoded values"));
    }

    sealed class Approx : IEqualityComparer<(float, float, float)>
    {
        /// <summary>
        /// The chance gets the tighter tolerance because it is much smaller than the factors.
        /// </summary>
        public bool Equals((float, float, float) a, (float, float, float) b)
            => MathF.Abs(a.Item1 - b.Item1) < 1e-6f && MathF.Abs(a.Item2 - b.Item2) < 1e-5f && MathF.Abs(a.Item3 - b.Item3) < 1e-5f;

        /// <summary>
        /// Values equal within a tolerance cannot be given matching hashes in general, so a
        /// constant is the hash that never contradicts Equals.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }

    [Theory]
    [InlineData(0.5f, 0.6f, 1f, 1f)]    // 0.05 + 0.5 + 0.6 is above 1: every roll
    [InlineData(0f, 0f, 0f, 0f)]        // no global chance: none
    [InlineData(1f, 0f, 0.5f, 0.5f)]    // the global factor halves a certain chance
    public void The_chance_adds_the_bonuses_times_the_global_factor_within_0_and_1(float bonus, float permanent, float global, float expected)
    {
        Live();
        var manager = Manager(null);
        Permanent(chance: permanent);
        manager.SetGlobalCriticalChanceModifier(global);
        var stats = new UnitStats();

        int critical = 0;
        // Twenty rolls in each of 100 frames make 2000, enough for the share of critical hits to
        // settle near the chance.
        for (int frame = 0; frame < 100; frame++)
        {
            for (int i = 0; i < 20; i++)
                if (manager.CalculateCritical(stats, 10f, bonus).isCritical) critical++;
            Host.Step();
        }

        // Rounding to one decimal leaves room for luck in the middle case. At 0 and 1 there is no
        // luck, so the next line asks for the exact count, and a single stray roll fails it.
        Assert.Equal(expected, critical / 2000f, 1);
        if (expected is 0f or 1f) Assert.Equal(expected * 2000f, critical);
    }

    [Fact]
    public void The_permanent_damage_factor_multiplies_the_drawn_one()
    {
        // Without variance the drawn factor is exactly 2, so the permanent 1.5 makes it 3 and the
        // 10 damage 30.
        var manager = Manager(Certain(multiplier: 2f));
        Permanent(damage: 1.5f);

        var hit = manager.CalculateCritical(new UnitStats(), 10f, 0f);

        Assert.Equal(new NoltGames.Core.Interfaces.CriticalResult(true, 30f, 3f), hit);
        // A negative global factor would turn the hit into healing; the damage stops at 0 instead.
        manager.SetGlobalCriticalMultiplierModifier(-1f);
        Assert.Equal(0f, manager.CalculateCritical(new UnitStats(), 10f, 0f).finalDamage);
    }

    [Fact]
    public void Live_rolls_hit_as_often_as_the_chance_at_random_and_spread_over_the_whole_range()
    {
        Live();
        // Only the chance is set, so the factors are drawn between a new config's own limits, 1.6
        // and 2.4. The 4000 rolls below give about 1000 critical hits to judge.
        var manager = Manager(new CriticalHitConfigSO { defaultCriticalChance = 0.25f });
        var stats = new UnitStats();
        var factors = new List<float>();
        var gaps = new List<int>();
        int rolls = 0, last = 0;

        for (int frame = 0; frame < 400; frame++)
        {
            for (int i = 0; i < 10; i++)
            {
                var hit = manager.CalculateCritical(stats, 1f, 0f);
                rolls++;
                if (!hit.isCritical) continue;
                factors.Add(hit.multiplier);
                // A gap counts the rolls from one critical hit to the next, the hit included, so a
                // gap of 5 or more means at least four misses in a row. That is expected for about
                // 0.32 of the gaps.
                gaps.Add(rolls - last);
                last = rolls;
            }
            Host.Step();
        }

        Assert.InRange(factors.Count / (float)rolls, 0.22f, 0.28f);
        // Independent rolls leave four misses in a row about 0.75^4 of the time; a steady rhythm would not.
        Assert.InRange(gaps.Count(g => g >= 5) / (float)gaps.Count, 0.26f, 0.38f);
        Assert.All(factors, f => Assert.InRange(f, 1.6f, 2.4f));
        // Each fifth of the range is drawn about as often as the others.
        var fifths = factors.GroupBy(f => Math.Min(4, (int)((f - 1.6f) / 0.16f))).ToDictionary(g => g.Key, g => g.Count());
        // A fifth is 0.16 wide, and the Min above keeps a factor of exactly 2.4 in the last one
        // instead of opening a sixth. A fifth that was never drawn counts as 0 and fails.
        for (int k = 0; k < 5; k++) Assert.InRange(fifths.GetValueOrDefault(k), factors.Count / 5 * 0.6f, factors.Count / 5 * 1.4f);
    }

    // ---- the decision of one attack ----

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.4f, false)]
    public void A_stepped_battle_rolls_the_attacker_s_index_the_step_and_its_attack_count(float chance, bool critical)
    {
        Manager(Certain());
        Run(chance, 2f);
        var attacker = Spawn(Stats(), player: true);
        attacker.battleSystemIndex = 3;
        DeterministicTimeManager.StepMultiple(100);
        uint sequence = 1;
        float damage = 10f;

        // The roll lies between the two chances under test, so 0.5 hits and 0.4 misses. Any change
        // to how index, step and count are mixed is likely to move it out of these narrow bounds.
        Assert.InRange(CriticalHitManager.DeterministicRoll(3, 100, 2), 0.48f, 0.49f);
        Assert.Equal(critical, CriticalHitManager.DecideAttack(attacker, ref damage, ref sequence));
        // The count moved to 2 for this roll; the unit's own chance (certain here) plays no part.
        Assert.Equal(2u, sequence);
        Assert.Equal(critical ? 20f : 10f, damage);
    }

    [Fact]
    public void A_negative_index_rolls_as_index_0_and_only_the_step_s_low_32_bits_count()
    {
        // 1UL << 32 has nothing set in its low 32 bits, so it rolls as step 0, just as index -1
        // rolls as index 0.
        Assert.Equal(CriticalHitManager.DeterministicRoll(0, 0, 1), CriticalHitManager.DeterministicRoll(-1, 1UL << 32, 1));
        // A fixed value pins the roll itself; comparing two calls would not notice if both changed
        // together.
        Assert.Equal(0.131189f, CriticalHitManager.DeterministicRoll(-5, 0, 1), 5);
    }

    [Fact]
    public void A_replayed_stepped_battle_has_the_same_critical_hits()
    {
        Run(0.3f, 2f);
        var units = Enumerable.Range(0, 4).Select(i => Spawn(Stats(), player: true, x: i)).ToArray();
        for (int i = 0; i < units.Length; i++) units[i].battleSystemIndex = i;

        // Plays 120 steps and writes one letter per attack, so two plays can be compared attack by
        // attack.
        string Play()
        {
            // The roll depends on the step, so the mode goes off and on again to begin both plays
            // at the same step. The attack counts start again at 0 for the same reason.
            Battle!.EnableDeterministicMode(false);
            Battle.EnableDeterministicMode(true);
            var sequences = new uint[units.Length];
            var hits = new System.Text.StringBuilder();
            for (int step = 0; step < 120; step++)
            {
                for (int i = 0; i < units.Length; i++)
                {
                    // Each unit attacks on every third step, shifted by its index, which gives 4 x
                    // 40 = 160 attacks a play.
                    if ((step + i) % 3 != 0) continue;
                    float damage = 10f;
                    hits.Append(CriticalHitManager.DecideAttack(units[i], ref damage, ref sequences[i]) ? 'C' : '.');
                }
                DeterministicTimeManager.Step();
            }
            return hits.ToString();
        }

        string first = Play();
        // Extra host frames between the plays show that the rolls follow the battle's steps and
        // not the frames that have passed.
        Host.Step(10);
        string second = Play();

        Assert.Equal(first, second);
        // Two plays without any critical hit would also be equal, so the share has to lie around
        // the chance of 0.3.
        Assert.InRange(first.Count(c => c == 'C') / (float)first.Length, 0.15f, 0.45f);
    }

    /// <summary>
    /// The string only names the row. With the manager the run's chance is 0 and the hit is still
    /// critical, since the manager's own chance decides: 10 x 2 x 1.5 = 30.
    /// </summary>
    public static TheoryData<string, bool, float, float, bool, float> LiveDecisions => new()
    {
        // The manager's critical damage (2 x 10) times the run's factor; a factor below 1 or not a number counts as 1.
        { "manager", true, 0f, 1.5f, true, 30f },
        { "manager", true, 0f, 0.5f, true, 20f },
        { "manager", true, 0f, float.NaN, true, 20f },
        // Without a manager the run's chance alone, and only with a factor above 1.
        { "no manager", false, 1f, 3f, true, 30f },
        { "no manager", false, 1f, 1f, false, 10f },
        { "no manager", false, 0f, 3f, false, 10f },
    };

    [Theory]
    [MemberData(nameof(LiveDecisions))]
    public void A_live_battle_asks_the_manager_or_rolls_the_run_s_chance(string _, bool manager, float chance, float multiplier,
        bool critical, float expected)
    {
        Live();
        if (manager) Manager(Certain(multiplier: 2f));
        Run(chance, multiplier);
        var attacker = Spawn(Stats(), player: true);
        float damage = 10f;
        uint sequence = 0;

        Assert.Equal(critical, CriticalHitManager.DecideAttack(attacker, ref damage, ref sequence));
        Assert.Equal(expected, damage);
        // The count belongs to the stepped roll, so a live decision leaves it untouched even when
        // the hit is critical.
        Assert.Equal(0u, sequence);
    }

    [Fact]
    public void Extra_hits_weaken_each_hit_and_only_player_units_with_the_run_s_upgrades_roll()
    {
        Live();
        Manager(Certain(multiplier: 2f));
        var player = Spawn(Stats(), player: true);
        var enemy = Spawn(Stats(), player: false, x: 2f);
        uint sequence = 0;
        float damage = 10f;

        // The run's upgrade system does not exist yet, so even a manager with a certain chance
        // gives no critical hit.
        Assert.False(CriticalHitManager.DecideAttack(player, ref damage, ref sequence));
        Assert.Equal(10f, damage);

        Run(1f, 1.5f, extraHits: 2, doubleHitMult: 0.5f);
        // An enemy's damage stays at 10, so it gets neither the critical factor nor the weakening
        // for extra hits.
        Assert.False(CriticalHitManager.DecideAttack(enemy, ref damage, ref sequence));
        Assert.Equal(10f, damage);
        Assert.True(CriticalHitManager.DecideAttack(player, ref damage, ref sequence));
        // The weakening for extra hits comes on top of both critical factors: 10 x 0.5 x 2 x 1.5 =
        // 15.
        Assert.Equal(10f * 0.5f * 2f * 1.5f, damage);
    }

    [Fact]
    public void A_critical_hit_shows_a_critical_number()
    {
        Live();
        Manager(Certain(multiplier: 2f));
        Run(0f, 1.5f);
        var attacker = Spawn(Stats(), player: true);
        // The target has health enough to live through both hits, so the second one still shows
        // its number.
        var target = Spawn(Stats(health: 1000f), player: false, x: 1f);
        float damage = 10f;
        uint sequence = 0;
        bool critical = CriticalHitManager.DecideAttack(attacker, ref damage, ref sequence);

        // The damage is already multiplied, 10 x 2 x 1.5 = 30, and is shown as it is; the critical
        // flag is passed along for the look of the number.
        Orchestrator.ApplyImmediateHit(attacker, target, damage, critical ? 1 : 0, critical, false, false);
        Orchestrator.ApplyImmediateHit(attacker, target, 10f, 0, false, false, false);
        Host.Step(5);

        var labels = ShownTexts();
        Assert.Equal(["30", "10"], labels.Select(l => l.text!.text));
        Assert.Equal([new Color(1f, 0.85f, 0.2f, 1f), Color.white], labels.Select(l => l.color));
    }
}
