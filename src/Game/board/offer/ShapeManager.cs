using NoltGames.Core.GridGearSystem;

/// The registry of live shapes that the board's walks go over. A later copy takes over.
public sealed class ShapeManager : Component
{
    public static ShapeManager? Instance
    {
        get => WorldSlot<ShapeManager>.Value;
        private set => WorldSlot<ShapeManager>.Value = value;
    }

    /// Every initialised shape that is still enabled.
    public readonly HashSet<Shape> shapes = new();

    readonly List<Shape> _mergeCandidates = new(8);

    protected override void Awake()
    {
        Instance = this;
        Shape.OnDragStarted += GetMergeCandidates;
        Shape.OnDragEnded += OnShapeEndDrag;
    }

    protected override void OnDestroy()
    {
        Shape.OnDragStarted -= GetMergeCandidates;
        Shape.OnDragEnded -= OnShapeEndDrag;
        if (Instance == this) Instance = null;
    }

    public void RegisterShape(Shape shape)
    {
        if (shape != null) shapes.Add(shape);
    }

    public void UnregisterShape(Shape shape) => shapes.Remove(shape);

    /// The registered shapes of the held shape's kind and level; the merge hints read them.
    public IReadOnlyList<Shape> MergeCandidates => _mergeCandidates;

    public void GetMergeCandidates(Shape shape)
    {
        RegisterShape(shape);
        _mergeCandidates.Clear();
        if (shape.ShapeData is null or { isUnlockShape: true }) return;
        foreach (var s in shapes)
            if (s != null && s != shape && s.sceneObject != shape.sceneObject && MergeRule.CanMerge(s, shape))
                _mergeCandidates.Add(s);
    }

    public void OnShapeEndDrag(Shape shape)
    {
        foreach (var s in shapes)
            if (s != null && s.mergeIndicator != null) s.mergeIndicator.SetActive(false);
        if (shape != null && shape.mergeIndicator != null) shape.mergeIndicator.SetActive(false);
    }
}
