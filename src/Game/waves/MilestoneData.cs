namespace EnemyWaves;

/// One stage chest: where it lies and what it holds.
public record struct MilestoneData
{
    public int age;
    public int stage;
    public int wave;

    /// The chest's contents.
    public RewardData reward;

    public MilestoneData(int age, int stage, int wave, RewardData reward)
    {
        this.age = age;
        this.stage = stage;
        this.wave = wave;
        this.reward = reward;
    }
}
