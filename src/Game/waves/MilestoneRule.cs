namespace EnemyWaves;

/// Where the stage chests of tower cards lie and how big they are.
public sealed class MilestoneRule : IValidatable
{
    /// A milestone every N stages, counted from stage 0.
    public int everyNStages = 2;

    /// Wave numbers inside a stage that carry a milestone; the last is the stage-completion position.
    public int[] wavePositions = [5, 10];

    /// Base number of tower cards.
    public int baseTowerCardAmount = 10;

    /// Growth per stage step, 1 to 2 (1 flat, above 1 exponential).
    public float rewardGrowthFactor = 1.1f;

    /// Extra factor at the stage-completion position.
    public float stageCompletionMultiplier = 1.5f;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        // 0 puts the only milestones on stage 0.
        check.Count(nameof(everyNStages), everyNStages);
        check.EachInRange(nameof(wavePositions), wavePositions, 1, ContentChecks.MaxCount);
        check.Amount(nameof(baseTowerCardAmount), baseTowerCardAmount);
        check.InRange(nameof(rewardGrowthFactor), rewardGrowthFactor, 1f, 2f);
        check.Factor(nameof(stageCompletionMultiplier), stageCompletionMultiplier);
        return check.Problems;
    }
}
