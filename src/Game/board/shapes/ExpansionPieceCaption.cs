namespace NoltGames.Core.GridGearSystem.Grid.Components;

/// Under a board-expansion piece waiting in the offer row, says what it is for before the player first drags it.
/// Hidden on every other shape, and once the piece is taken up (the expansion view then says the rest).
public sealed class ExpansionPieceCaption : Component
{
    /// What the piece is for.
    public const string Text = "Drag to the\nempty rows";

    /// The caption, shown or hidden as a whole.
    public SceneObject? caption;

    Shape? _shape;
    ShapeUIController? _ui;

    protected override void Awake()
    {
        _shape = GetComponentInParent<Shape>(true);
        _ui = GetComponentInParent<ShapeUIController>(true);
    }

    protected override void LateUpdate()
    {
        if (caption == null || _shape == null) return;
        bool show = IsWaitingInRow(_shape);
        if (show && !caption.ActiveSelf) _ui?.PositionPrice();
        if (caption.ActiveSelf != show) caption.SetActive(show);
    }

    /// Whether the piece lies in the offer row, not held, not on the board.
    static bool IsWaitingInRow(Shape shape)
        => shape.ShapeData is { isUnlockShape: true }
           && !shape.wasPlacedOnGrid
           && ShapeInventory.Instance is { } row && row != null && row.IsShapeInInventory(shape)
           && !BoardControls.IsExpandGridOpen;
}
