using NoltGames.Core.GridGearSystem;

/// The first stage's tutorial: the shapes its rounds offer, the tower it watches, the spots it points the first
/// shapes to and the upgrade choices of the first level-ups. Loaded from content/Tutorial/BoardTutorial.json.
public sealed class BoardTutorialSO : IValidatable
{
    public const string AssetName = "Tutorial/BoardTutorial";

    /// The scripted shape offers by wave, age and stage.
    public ContentRef<TutorialShapeSequenceSO> shapeSequence;

    /// The board segment, from 0 on the left, whose main tower must be powered before the battle may start.
    public int baseTowerSegment;

    /// The spots the placement hint points the first shapes to, in the order it points.
    public TutorialMarkerEntry[] markers = [];

    /// The choices of the first upgrade draws, in order: each names up to three cards by their id.
    public string[][] upgradeBlocks = [];

    /// The script, every reference read: the content files and the cards the blocks name must all be there.
    public static BoardTutorialSO Load(ContentLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var script = loader.Load<BoardTutorialSO>(AssetName);
        script.ResolveSequence(loader);
        foreach (var marker in script.markers) _ = marker.shape.Resolve(loader);
        script.ResolveBlocks(loader);
        return script;
    }

    /// The shape offers, their kinds read.
    public TutorialShapeSequenceSO ResolveSequence(ContentLoader loader)
    {
        var sequence = shapeSequence.Resolve(loader);
        foreach (var entry in sequence.waves) entry.Resolve(loader);
        return sequence;
    }

    /// The blocks' cards, from the run's cards; a name no card has fails with the file and the place of the name.
    public UpgradeDef[][] ResolveBlocks(ContentLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var cards = loader.Load<RoguelikeUpgrades>(RoguelikeUpgrades.AssetName);
        var blocks = new UpgradeDef[upgradeBlocks.Length][];
        for (int b = 0; b < upgradeBlocks.Length; b++)
        {
            var names = upgradeBlocks[b] ?? [];
            blocks[b] = new UpgradeDef[names.Length];
            for (int i = 0; i < names.Length; i++)
                blocks[b][i] = cards.upgrades.Find(card => card.id == names[i])
                    ?? throw new ContentException($"{loader.FileLabel(AssetName)}: $.upgradeBlocks[{b}][{i}]: no upgrade card has the id \"{names[i]}\" in {loader.FileLabel(RoguelikeUpgrades.AssetName)}");
        }
        return blocks;
    }

    public IEnumerable<ContentProblem> Validate()
    {
        if (shapeSequence.IsEmpty) yield return ContentProblem.At(nameof(shapeSequence), "names no shape sequence");
        if (baseTowerSegment is < 0 or >= BoardLayoutSO.MaxSide)
            yield return ContentProblem.At(nameof(baseTowerSegment), $"must lie in 0..{BoardLayoutSO.MaxSide - 1}, got {baseTowerSegment}");
        for (int b = 0; b < upgradeBlocks.Length; b++)
        {
            var block = upgradeBlocks[b];
            if (block is not { Length: > 0 }) yield return ContentProblem.At($"upgradeBlocks[{b}]", "names no card");
            else if (block.Length > 3) yield return ContentProblem.At($"upgradeBlocks[{b}]", $"names {block.Length} cards; a choice shows at most 3");
        }
    }
}
