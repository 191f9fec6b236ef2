using NoltGames.Core.GridGearSystem;

/// Which shapes the tutorial's placement rounds offer, by wave, age and stage. Loaded from content/Tutorial/.
public sealed class TutorialShapeSequenceSO : IValidatable
{
    /// The scripted offers; entries of the same wave, age and stage follow one another.
    public TutorialWaveEntry[] waves = [];

    /// The kinds scripted for the wave of that stage, in order, at most <paramref name="shapeAmount"/>; none
    /// when nothing is scripted there.
    public ShapeSO[] GetShapes(int waveIndex, int ageIndex, int stageIndex, int shapeAmount)
    {
        var scratch = WorldState<Scratch>.Value.shapes;
        scratch.Clear();
        foreach (var entry in waves)
        {
            if (entry is null || entry.waveIndex != waveIndex || entry.ageIndex != ageIndex || entry.stageIndex != stageIndex) continue;
            foreach (var shape in entry.Shapes)
            {
                if (scratch.Count >= shapeAmount) break;
                scratch.Add(shape);
            }
        }
        var result = scratch.ToArray();
        scratch.Clear();
        return result;
    }

    public IEnumerable<ContentProblem> Validate()
    {
        for (int i = 0; i < waves.Length; i++)
            if (waves[i] is null) yield return ContentProblem.At($"waves[{i}]", "is empty");
    }

    /// The list every query gathers in, one per world.
    sealed class Scratch
    {
        public readonly List<ShapeSO> shapes = new(64);
    }
}
