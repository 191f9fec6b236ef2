using System.Text.Json.Serialization;
using NoltGames.Core.GridGearSystem;

/// The shapes the tutorial offers in one wave of one stage of one age.
public sealed class TutorialWaveEntry : IValidatable
{
    /// The wave within the stage, from 0.
    public int waveIndex;

    /// The age (the level), from 0.
    public int ageIndex;

    /// The stage within the age, from 0.
    public int stageIndex;

    /// The kinds offered, in the row's order.
    public ContentRef<ShapeSO>[] shapes = [];

    ShapeSO[]? _resolved;

    /// The kinds, read from their files on first use; code that builds an entry sets them directly.
    [JsonIgnore]
    public ShapeSO[] Shapes
    {
        get => _resolved ?? Resolve(World.Current.Content);
        set => _resolved = value;
    }

    /// Reads the kinds through the loader, once.
    public ShapeSO[] Resolve(ContentLoader loader)
    {
        if (_resolved is not null) return _resolved;
        var list = new ShapeSO[shapes.Length];
        for (int i = 0; i < shapes.Length; i++) list[i] = shapes[i].Resolve(loader);
        return _resolved = list;
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Count(nameof(waveIndex), waveIndex);
        check.Count(nameof(ageIndex), ageIndex);
        check.Count(nameof(stageIndex), stageIndex);
        foreach (var problem in check.Problems) yield return problem;
        for (int i = 0; i < shapes.Length; i++)
            if (shapes[i].IsEmpty) yield return ContentProblem.At($"shapes[{i}]", "names no shape");
    }
}
