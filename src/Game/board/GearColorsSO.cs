namespace NoltGames.Core.GridGearSystem;

/// A colour for each gear level and the colour of a gear that cannot wear its own. Loaded from
/// content/GearColors.json; the defaults are the board's own brass and invalid red.
public sealed class GearColorsSO : IValidatable
{
    /// Colour of each gear level: level n wears entry n modulo the count.
    public Color[] colors = [BoardPalette.Brass];

    /// Colour of a gear whose own colour cannot be shown: the blocks of a shape held where it cannot go.
    public Color InvalidMaterial = BoardPalette.InvalidGear;

    /// The shared colours of the content folder; none (with a warning) when the file is missing.
    public static GearColorsSO? LoadShared()
    {
        var loaded = Content.TryLoad<GearColorsSO>("GearColors");
        if (loaded == null) Log.Warning("[GearColorsSO] GearColors not found in content/; gears keep the board's colours");
        return loaded;
    }

    /// The colour of a level. Without colours a gear shows the invalid colour; a negative level shows the first.
    public Color GetMaterial(int level)
    {
        if (colors is null || colors.Length == 0)
        {
            Log.Warning("[GearColorsSO] no level colours; showing the invalid colour");
            return InvalidMaterial;
        }
        if (level < 0)
        {
            Log.Warning($"[GearColorsSO] level {level} is negative; showing the first level's colour");
            return colors[0];
        }
        return colors[level % colors.Length];
    }

    public IEnumerable<ContentProblem> Validate()
    {
        if (colors.Length == 0) yield return ContentProblem.At("colors", "needs at least one colour");
    }
}
