/// Tower cards just given: which tower and how many.
public sealed record CardReward(TowerDefinition def, int amount);
