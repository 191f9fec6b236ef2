namespace NoltGames.Core.GridGearSystem;

/// The board's look: a dark slate board with lighter cells, warm brass gears and a steel crank.
static class BoardPalette
{
    public const string Layer = "Board";

    // Sorting within the board layer, back to front.
    public const int BackdropOrder = 0;
    public const int TileBackgroundOrder = 1;
    public const int TileFaceOrder = 2;
    public const int TileHighlightOrder = 3;
    public const int GearOrder = 10;
    public const int StickOrder = 12;

    public static readonly Color Backdrop = new(0.12f, 0.14f, 0.17f);
    public static readonly Color TileBackground = new(0.09f, 0.1f, 0.12f);
    public static readonly Color TileFree = new(0.27f, 0.31f, 0.37f);
    public static readonly Color TileOccupied = new(0.21f, 0.24f, 0.29f);
    public static readonly Color TileRotator = new(0.5f, 0.43f, 0.32f);
    public static readonly Color TileBlocked = new(0.14f, 0.15f, 0.18f);
    public static readonly Color TileHighlightFace = new(0.4f, 0.56f, 0.45f);
    public static readonly Color TileHighlightFrame = new(0.62f, 0.9f, 0.7f, 0.3f);
    public static readonly Color Brass = new(0.83f, 0.64f, 0.3f);
    /// Blackened iron: no shape kind wears it, so a piece beside the rotator never looks part of it.
    public static readonly Color Rotator = new(0.23f, 0.24f, 0.27f);

    /// Laid over a gear that no rotator drives: it stands dimmer than the turning ones.
    public static readonly Color IdleGearTint = new(0.55f, 0.55f, 0.58f);
    public static readonly Color StickHandle = new(0.5f, 0.36f, 0.22f);
    public static readonly Color StickKnob = new(0.86f, 0.3f, 0.22f);

    public static readonly VectorSprite Panel = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.04f, name = "BoardPanel" };
    public static readonly VectorSprite Cell = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.16f, name = "BoardCell" };
    public static readonly VectorSprite CellFrame = new()
    {
        kind = VectorShapeKind.RoundedRect, cornerRadius = 0.18f, outline = 0.08f, detailColor = Color.white, name = "BoardCellFrame",
    };

    /// Sixteen teeth: one every tooth angle of the grid, deep enough to reach into the next cell's gear.
    public static readonly VectorSprite Gear = new()
    {
        kind = VectorShapeKind.Gear, sides = 16, toothDepth = 0.2f, innerRadius = 0.28f, name = "BoardGear",
    };

    public static readonly VectorSprite Handle = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.5f, name = "StickHandle" };
    public static readonly VectorSprite Knob = new() { kind = VectorShapeKind.Circle, outline = 0.12f, name = "StickKnob" };

    /// Outer diameter of a board gear in cells: its teeth reach into the gaps of the next cell's gear.
    public const float GearDiameter = 1.12f;

    // Shapes draw on their own layer, over the board; their labels over their gears.
    public const string ShapeLayer = "Shapes";
    public const int ShapeGearOrder = 0;
    public const int TowerHubOrder = 1;
    public const int TowerIconOrder = 2;
    public const int ShapeMarkOrder = 5;
    public const int ShapeLabelBackOrder = 6;
    public const int ShapeLabelOrder = 7;

    /// A held shape draws over the game's interface (canvas order 0) and under the toasts and the fade.
    public const int HeldShapeCanvasOrder = 100;

    /// The blocks of a shape held where it cannot go.
    public static readonly Color InvalidGear = new(0.78f, 0.24f, 0.2f);
    public static readonly Color Pin = new(0.55f, 0.6f, 0.68f);
    public static readonly Color LevelMark = new(0.98f, 0.86f, 0.45f);
    /// The dark hub a tower's icon sits on: the cream icon reads on it whatever the tower's gear colour.
    public static readonly Color TowerHub = new(0.1f, 0.11f, 0.13f);
    public static readonly Color TowerIcon = new(0.95f, 0.9f, 0.79f);
    /// The tag that names a tower the first time its gear is offered.
    public static readonly Color NewTowerTag = new(0.98f, 0.86f, 0.45f);
    public static readonly Color NewTowerTagText = new(0.1f, 0.08f, 0.05f);
    public static readonly VectorSprite Hub = new() { kind = VectorShapeKind.Circle, name = "TowerHub" };
    /// Opaque and nearly black: the unaffordable red price keeps about 5:1 against it.
    public static readonly Color PriceBack = new(0.03f, 0.035f, 0.045f);
    public static readonly Color Lucky = new(0.45f, 0.8f, 0.42f);
    public static readonly Color LuckyText = new(0.05f, 0.12f, 0.05f);
    public static readonly Color WatchAd = new(0.42f, 0.7f, 0.98f);
    public static readonly Color WatchAdText = new(0.04f, 0.08f, 0.16f);
    public static readonly Color MergeHint = new(1f, 0.9f, 0.45f);
    public static readonly Color RateText = new(0.62f, 0.9f, 0.96f);

    // The sell zone: bronze while the held shape is out of reach, bright brass within; dark ink on both.
    public static readonly Color SellZone = new(0.62f, 0.5f, 0.32f);
    public static readonly Color SellZoneInReach = new(0.95f, 0.76f, 0.36f);
    public static readonly Color SellZoneInk = new(0.1f, 0.08f, 0.05f);

    public static readonly VectorSprite Mark = new() { kind = VectorShapeKind.Circle, name = "LevelMark" };
    public static readonly VectorSprite PinPlate = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.3f, outline = 0.1f, name = "Pin" };
    public static readonly VectorSprite Label = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.45f, name = "ShapeLabel" };
    public static readonly VectorSprite HintBar = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.5f, name = "MergeHintBar" };
}
