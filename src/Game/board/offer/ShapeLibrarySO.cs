using System.Text.Json.Serialization;
using NoltGames.Core;

/// A set of shape kinds the offer draws from; a kind listed twice is drawn twice as often. Loaded from
/// content/Shapes/; the kinds are named, so every library shares one copy of each.
public sealed class ShapeLibrarySO : IValidatable
{
    /// Kinds allowed as a first offer, drawn instead of a kind marked not allowed as one.
    public ContentRef<ShapeSO>[] safeStartShapes = [];

    /// Colours handed to the kinds in turn by SetShapeMaterials.
    public Color[] shapeMaterials = [];

    /// The draw set.
    public ContentRef<ShapeSO>[] availableShapes = [];

    ShapeSO[]? _available;
    ShapeSO[]? _safe;

    /// The resolved draw set; code that builds a library sets it directly.
    [JsonIgnore]
    public ShapeSO[] AvailableShapes
    {
        get => _available ??= Resolve(availableShapes);
        set => _available = value;
    }

    [JsonIgnore]
    public ShapeSO[] SafeStartShapes
    {
        get => _safe ??= Resolve(safeStartShapes);
        set => _safe = value;
    }

    static ShapeSO[] Resolve(ContentRef<ShapeSO>[] refs)
    {
        var loader = World.Current.Content;
        var list = new ShapeSO[refs.Length];
        for (int i = 0; i < refs.Length; i++) list[i] = refs[i].Resolve(loader);
        return list;
    }

    public IEnumerable<ContentProblem> Validate()
    {
        if (availableShapes.Length == 0) yield return ContentProblem.At(nameof(availableShapes), "is empty: the library has nothing to offer");
        for (int i = 0; i < availableShapes.Length; i++)
            if (availableShapes[i].IsEmpty) yield return ContentProblem.At($"availableShapes[{i}]", "names no shape");
        for (int i = 0; i < safeStartShapes.Length; i++)
            if (safeStartShapes[i].IsEmpty) yield return ContentProblem.At($"safeStartShapes[{i}]", "names no shape");
    }

    /// A uniformly drawn kind; with the start rule a kind not allowed first is replaced by a safe one.
    public ShapeSO? GetRandomShape(int index, bool startShapesOnly)
    {
        var pool = AvailableShapes;
        if (pool.Length == 0) return null;
        var drawn = pool[Rng.Range(0, pool.Length)];
        if (!startShapesOnly || !drawn.notAllowedAsFirstShape) return drawn;
        var safe = SafeStartShapes;
        return safe.Length > 0 ? safe[Rng.Range(0, safe.Length)] : null;
    }

    /// A shape of that kind from the shape pool, under the parent at level 1.
    public Shape? CreateShape(ShapeSO? shapeData, Transform? parent)
    {
        if (shapeData is null) return null;
        var pools = PoolManager.Instance;
        if (pools == null)
        {
            Log.Warning("[ShapeLibrarySO] no PoolManager in the scene: no shape made");
            return null;
        }
        var shape = pools.GetShape();
        shape.transform.SetParent(parent, false);
        shape.transform.LocalPosition = Vector3.zero;
        shape.ShapeData = shapeData;
        shape.Initialize(shapeData, null, 1);
        return shape;
    }

    /// Hands the colours to the kinds in turn; the game does not call it.
    public void SetShapeMaterials()
    {
        if (shapeMaterials.Length == 0) return;
        var kinds = AvailableShapes;
        for (int i = 0; i < kinds.Length; i++) kinds[i].shapeMaterial = shapeMaterials[i % shapeMaterials.Length];
    }
}
