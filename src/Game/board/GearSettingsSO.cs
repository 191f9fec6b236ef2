namespace NoltGames.Core.GridGearSystem;

/// What a gear of each merge level is worth: its contribution to its tower's production rate and the multiplier
/// of the fill it gains per degree turned. Loaded from content/GearSettings.json.
public sealed class GearSettingsSO : IValidatable
{
    /// How the authored contribution table is made.
    public enum GenerationMode
    {
        ByParams = 0,
        ByCurve = 1,
        Manual = 2,
    }

    /// How the authored table is made.
    public GenerationMode mode = GenerationMode.ByParams;

    /// Number of merge levels covered, at least 1.
    public int maxLevels = 5;

    /// Run-time contribution per level in units per second, index 0 = level 1; built from the authored table.
    public float[] perLevelContribution = [];

    /// Run-time fill multiplier M per level: 2 x the growth factor g.
    public float[] perLevelMultiplierM = [];

    /// Run-time growth factor g per level.
    public float[] perLevelROI_g = [];

    /// Level-1 contribution when generating by parameters, units per second.
    public float baseContributionL1 = 0.05394f;

    /// Growth factor g from one level to the next (1 to 1.3; the contribution grows by 2 x g a level).
    public float perTierROI_g = 1.12f;

    /// Whether g shrinks for high levels.
    public bool taper = true;

    /// First tapered level, 1-based, at least 2.
    public int taperStartLevel = 6;

    /// The factor g approaches when tapered (1 to 1.2).
    public float taperMinROI_g = 1.05f;

    /// How fast g approaches the tapered factor (0.01 to 2).
    public float taperK = 0.6f;

    /// Absolute contribution over the level index 0 .. maxLevels - 1, for generation by curve.
    public AnimationCurve contributionCurve = new(
        new Keyframe(0f, 0.05394f, DefaultCurveSlope, DefaultCurveSlope), new Keyframe(4f, 0.1316f, DefaultCurveSlope, DefaultCurveSlope));

    // The default curve is a straight line: both keys leave and arrive at its slope.
    const float DefaultCurveSlope = (0.1316f - 0.05394f) / 4f;

    /// The authored table: units per second by merge level, index 0 = level 1.
    public float[] gearContributionPerLevel = [0.05394f, 0.1316f, 0.3213f, 0.7844f, 1.9145f];

    /// Authoring preference: regenerate on every change. The game does not read it.
    public bool autoRegenerate = true;

    /// Decimals kept when generating (-1 to 6; -1 keeps every digit).
    public int roundDecimals = 4;

    /// Asset name of the shared settings; the game does not start without them.
    public const string AssetName = "GearSettings";

    /// The shared settings of the content folder, run-time tables ready; none when the file is missing (start-up
    /// has then stopped the game already: the loading scene requires the file).
    public static GearSettingsSO? LoadShared()
    {
        var settings = Content.TryLoad<GearSettingsSO>(AssetName);
        settings?.OnLoaded();
        return settings;
    }

    /// What loading does: the run-time tables are built only when the asset does not carry them.
    public void OnLoaded()
    {
        if (perLevelContribution.Length == 0) PrepareRuntimeCaches();
    }

    public float GetContribution(int level)
    {
        if (perLevelContribution.Length == 0) return 0f;
        return perLevelContribution[ClampLevel1Based(level) - 1];
    }

    public float GetMergeMultiplierM(int level)
    {
        if (perLevelMultiplierM.Length == 0) PrepareRuntimeCaches();
        return perLevelMultiplierM[Math.Min(ClampLevel1Based(level) - 1, perLevelMultiplierM.Length - 1)];
    }

    public float GetROI_g(int level)
    {
        if (perLevelROI_g.Length == 0) return ComputeROI_gOriginal(level);
        return perLevelROI_g[Math.Min(ClampLevel1Based(level) - 1, perLevelROI_g.Length - 1)];
    }

    /// Rebuilds the authored table by the chosen method, rounds it and rebuilds the run-time tables.
    public void Regenerate()
    {
        if (maxLevels <= 0) maxLevels = 1;
        if (gearContributionPerLevel.Length != maxLevels) gearContributionPerLevel = new float[maxLevels];
        if (mode == GenerationMode.ByCurve) GenerateByCurve();
        else if (mode == GenerationMode.ByParams) GenerateByParams();
        if (roundDecimals >= 0)
        {
            float f = MathF.Pow(10f, roundDecimals);
            for (int i = 0; i < gearContributionPerLevel.Length; i++)
                gearContributionPerLevel[i] = MathF.Round(gearContributionPerLevel[i] * f) / f;
        }
        PrepareRuntimeCaches();
    }

    int ClampLevel1Based(int level)
        => level >= 1 && perLevelContribution.Length > 0 ? Math.Min(perLevelContribution.Length, level) : 1;

    void GenerateByParams()
    {
        if (baseContributionL1 <= 0f) baseContributionL1 = 0.0001f;
        gearContributionPerLevel[0] = baseContributionL1;
        float a = 1f;
        for (int level = 2; level <= maxLevels; level++)
        {
            a *= 2f * ComputeROI_gOriginal(level);
            gearContributionPerLevel[level - 1] = a * baseContributionL1;
        }
    }

    void GenerateByCurve()
    {
        for (int i = 0; i < maxLevels; i++)
            gearContributionPerLevel[i] = MathF.Max(0f, contributionCurve.Evaluate(i));
    }

    /// The growth factor g of a level, from the authored table (curve and manual) or the parameters.
    float ComputeROI_gOriginal(int level)
    {
        if (mode is GenerationMode.ByCurve or GenerationMode.Manual)
        {
            var c = gearContributionPerLevel;
            if (c.Length == 0) return perTierROI_g;
            int i = Math.Clamp(level - 1, 0, c.Length - 1);
            if (i > 0 && c[i - 1] > 0f) return MathF.Max(1f, c[i] / MathF.Max(c[i - 1], 0.000001f) * 0.5f);
            return perTierROI_g;
        }
        if (taper && level >= taperStartLevel)
        {
            float lo = MathF.Min(taperMinROI_g, perTierROI_g);
            return lo + (perTierROI_g - lo) * MathF.Min(1f, MathF.Exp(-taperK * (level - taperStartLevel + 1)));
        }
        return perTierROI_g;
    }

    void PrepareRuntimeCaches()
    {
        int n = Math.Max(1, maxLevels);
        if (perLevelContribution.Length != n) perLevelContribution = new float[n];
        if (perLevelMultiplierM.Length != n) perLevelMultiplierM = new float[n];
        if (perLevelROI_g.Length != n) perLevelROI_g = new float[n];
        for (int i = 0; i < n; i++) perLevelContribution[i] = gearContributionPerLevel[i];
        perLevelROI_g[0] = perTierROI_g;
        perLevelMultiplierM[0] = 2f * perTierROI_g;
        for (int level = 2; level <= n; level++)
        {
            float g = ComputeROI_gOriginal(level);
            perLevelROI_g[level - 1] = g;
            perLevelMultiplierM[level - 1] = 2f * g;
        }
    }

    // Each level doubles a gear's worth or more: far fewer levels than this are ever reached.
    const int MaxLevels = 100;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Count(nameof(maxLevels), maxLevels, 1, MaxLevels);
        if (gearContributionPerLevel.Length < maxLevels)
        {
            check.Add(nameof(gearContributionPerLevel),
                $"needs at least maxLevels ({maxLevels}) entries, has {gearContributionPerLevel.Length}");
        }
        // Contributions are units per second and M multiplies the fill: a negative one would drain a tower.
        check.EachInRange(nameof(gearContributionPerLevel), gearContributionPerLevel, 0f, ContentChecks.MaxFactor);
        check.EachInRange(nameof(perLevelContribution), perLevelContribution, 0f, ContentChecks.MaxFactor);
        check.EachInRange(nameof(perLevelMultiplierM), perLevelMultiplierM, 0f, ContentChecks.MaxFactor);
        check.EachInRange(nameof(perLevelROI_g), perLevelROI_g, 0f, ContentChecks.MaxFactor);
        // Generating by parameters would quietly put a tiny stand-in for a level 1 worth nothing or less.
        check.Above(nameof(baseContributionL1), baseContributionL1, 0f);
        check.AtMost(nameof(baseContributionL1), baseContributionL1, ContentChecks.MaxFactor);
        if (perLevelMultiplierM.Length > 0 && perLevelMultiplierM.Length != perLevelContribution.Length)
            check.Add(nameof(perLevelMultiplierM), "must have one entry per entry of perLevelContribution");
        check.InRange(nameof(perTierROI_g), perTierROI_g, 1f, 1.3f);
        check.Count(nameof(taperStartLevel), taperStartLevel, 2, MaxLevels);
        check.InRange(nameof(taperMinROI_g), taperMinROI_g, 1f, 1.2f);
        check.InRange(nameof(taperK), taperK, 0.01f, 2f);
        check.InRange(nameof(roundDecimals), roundDecimals, -1, 6);
        return check.Problems;
    }
}
