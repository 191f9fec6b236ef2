namespace EnemyWaves;

/// A quick wave type or a list of custom steps, named by a wave's builder configuration. Loaded from content
/// (content/Waves/Builders/*.json), or made in code for converted and created waves.
public sealed class WaveBuilderConfig : IValidatable
{
    /// The ready-made wave, or Custom for the steps below.
    public QuickWaveType quickType = QuickWaveType.Custom;

    /// Enemies a quick wave is built from, 1 to 100.
    public int baseEnemyCount = 10;

    /// Factor on every wait of a quick wave, 0.1 to 10.
    public float pacing = 1f;

    /// The steps of a Custom configuration, in order; none builds nothing.
    public WaveConfigStep[]? steps;

    /// A Custom configuration holding what <paramref name="action"/> gives a fresh builder, so the recipe reaches
    /// the wave that carries it.
    public static WaveBuilderConfig Create(Action<WaveBuilder>? action)
    {
        var builder = WaveBuilder.Create();
        action?.Invoke(builder);
        return new WaveBuilderConfig { quickType = QuickWaveType.Custom, steps = builder.ToConfigSteps() };
    }

    public static WaveBuilderConfig CreateQuick(QuickWaveType type, int enemyCount, float pacing)
        => new() { quickType = type, baseEnemyCount = enemyCount, pacing = pacing };

    /// Appends the quick type's steps (shares truncated), or the custom steps in order.
    public void Apply(WaveBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        int e = baseEnemyCount;
        float p = pacing;
        const UnitStats.UnitType normal = UnitStats.UnitType.Normal;
        const UnitStats.UnitType archer = UnitStats.UnitType.Archer;
        const UnitStats.UnitType tank = UnitStats.UnitType.Tank;
        switch (quickType)
        {
            case QuickWaveType.SimpleRush:
                for (int i = 0; i < 4; i++) builder.Spawn(normal, e / 4).Wait(0.8f * p);
                break;
            case QuickWaveType.MixedAssault:
                builder.Spawn(normal, e / 2).Wait(1.5f * p).SpawnGroup(g => g.Add(normal, e / 4).Add(tank, e / 8))
                    .Wait(2f * p).Spawn(archer, e / 4);
                break;
            case QuickWaveType.BossEncounter:
                builder.Spawn(normal, e / 3).Wait(2f * p).SpawnGroup(g => g.Add(normal, e / 3).Add(tank, 2))
                    .Wait(3f * p).Spawn(tank, 1);
                break;
            case QuickWaveType.DefensiveWave:
                builder.Spawn(normal, e / 3).Wait(4f * p).Spawn(archer, e / 6).Wait(4f * p).Spawn(normal, e / 3);
                break;
            case QuickWaveType.Custom:
                if (steps is null) break;
                foreach (var step in steps) step?.Apply(builder);
                break;
        }
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.InRange(nameof(baseEnemyCount), baseEnemyCount, 1, 100);
        check.InRange(nameof(pacing), pacing, 0.1f, 10f);
        return check.Problems;
    }
}
