using NoltGames.Boosters.Examples;

namespace NoltGames.Boosters;

/// One button of the booster panel: its booster (a meteor or a spawning one) and the stage from which it opens.
public sealed class BoosterSlotConfig : IValidatable
{
    /// A meteor booster's file; set this or <see cref="spawn"/>.
    public ContentRef<MeteorBooster> meteor;

    /// A spawning booster's file; set this or <see cref="meteor"/>.
    public ContentRef<SpawnBooster> spawn;

    /// Level (age) index the frontier must have reached for the button to open.
    public int requiredLevel;

    /// Stage index within that level the frontier must have reached.
    public int requiredSubLevel;

    /// Whether the button's first unlock shows the booster tutorial.
    public bool showTutorialOnUnlock;

    /// The word under the button.
    public string caption = "";

    /// Colour of the token the booster's icon sits on.
    public Color tokenColor = new(0.85f, 0.64f, 0.25f);

    /// The booster this button carries, read through the loader.
    public BoosterDefinition Booster(ContentLoader loader)
    {
        BoosterDefinition booster = meteor.IsEmpty ? spawn.Resolve(loader) : meteor.Resolve(loader);
        booster.assetName = meteor.IsEmpty ? spawn.Name! : meteor.Name!;
        return booster;
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        if (meteor.IsEmpty == spawn.IsEmpty) check.Add(null, "names one booster: either \"meteor\" or \"spawn\"");
        check.Count(nameof(requiredLevel), requiredLevel);
        check.Count(nameof(requiredSubLevel), requiredSubLevel);
        return check.Problems;
    }
}
