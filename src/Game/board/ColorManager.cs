namespace NoltGames.Core.GridGearSystem;

/// The game scene's gear colours, for what needs a gear colour that no shape gives: a level's colour, and the
/// invalid colour of a shape held where it cannot go.
public sealed class ColorManager : Component
{
    public static ColorManager? Instance
    {
        get => WorldSlot<ColorManager>.Value;
        private set => WorldSlot<ColorManager>.Value = value;
    }

    /// The colours; the game scene sets the asset from content/.
    public GearColorsSO? gearColors;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// The colour of a gear level; the board's brass when no colours are set.
    public Color GetGearColor(int level)
    {
        if (gearColors != null) return gearColors.GetMaterial(level);
        Log.Warning("[ColorManager] no gear colours set; showing the board's gear colour");
        return BoardPalette.Brass;
    }
}
