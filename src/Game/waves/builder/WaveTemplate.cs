using System.Globalization;

namespace EnemyWaves;

/// A wave pattern scaled by a base count and a timing factor, named by a wave's template. Loaded from content
/// (content/Waves/Templates/*.json).
public sealed class WaveTemplate : IValidatable
{
    /// Display name, shown in the preview.
    public string templateName = "";

    /// Author's note.
    public string description = "";

    /// Which pattern the template lays out.
    public TemplateType type = TemplateType.Rush;

    /// The enemy most of the pattern is made of.
    public UnitStats.UnitType primaryEnemyType = UnitStats.UnitType.Normal;

    /// The enemy that joins the primary ones.
    public UnitStats.UnitType secondaryEnemyType = UnitStats.UnitType.Archer;

    /// The single strong enemy of the boss-like patterns.
    public UnitStats.UnitType bossEnemyType = UnitStats.UnitType.Tank;

    /// Size of the pattern: the count its groups are shares of, 1 to 100.
    public int baseCount = 5;

    /// Factor on every wait of the pattern, 0.1 to 10.
    public float timingMultiplier = 1f;

    /// Appends the pattern's steps; shares of the base count are truncated.
    public void Apply(WaveBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        int n = baseCount;
        float t = timingMultiplier;
        var p = primaryEnemyType;
        var s = secondaryEnemyType;
        var b = bossEnemyType;
        switch (type)
        {
            case TemplateType.Rush:
                for (int i = 0; i < 4; i++) builder.Spawn(p, n / 4).Wait(0.5f * t);
                break;
            case TemplateType.Mixed:
                builder.Spawn(p, n / 2).Wait(t).Spawn(s, n / 4).Wait(1.5f * t).Spawn(p, n / 4).Spawn(s, n / 4);
                break;
            case TemplateType.BossWave:
                builder.Spawn(p, n / 4).Wait(2f * t).SpawnGroup(g => g.Add(p, n / 4).Add(s, 1)).Wait(3f * t).Spawn(b, 1);
                break;
            case TemplateType.Escalation:
                builder.Spawn(p, 1).Wait(2f * t).Spawn(p, 2).Wait(1.5f * t).SpawnGroup(g => g.Add(p, 3).Add(s, 1))
                    .Wait(t).SpawnGroup(g => g.Add(p, n).Add(s, n / 4));
                break;
            case TemplateType.Defensive:
                builder.Spawn(p, n / 3).Wait(4f * t).Spawn(s, n / 6).Wait(4f * t).Spawn(p, n / 3);
                break;
            case TemplateType.Elite:
                builder.Spawn(p, n / 4).Wait(t).Spawn(s, n / 2).Wait(2f * t).SpawnGroup(g => g.Add(s, n / 4).Add(b, 1));
                break;
            case TemplateType.Swarm:
                builder.Spawn(p, n).Wait(5f * t).SpawnGroup(g => g.Add(p, n / 2).Add(s, n / 4)).Wait(5f * t).Spawn(p, n / 2);
                break;
        }
    }

    /// Logs what the template builds, entry by entry.
    public void PreviewTemplate()
    {
        var schedule = WaveBuilder.Create().UseTemplate(this).Build();
        int total = 0;
        foreach (var entry in schedule) total += entry.count;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Template:{0}] Type: {1}, Total Enemies: {2}", templateName, type, total));
        for (int i = 0; i < schedule.Count; i++)
        {
            var e = schedule[i];
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[WaveTemplate]   [{0}] {1} x{2} @ {3:F2}s", i, e.enemyUnitType, e.count, e.spawnTime));
        }
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.InRange(nameof(baseCount), baseCount, 1, 100);
        check.InRange(nameof(timingMultiplier), timingMultiplier, 0.1f, 10f);
        return check.Problems;
    }
}
