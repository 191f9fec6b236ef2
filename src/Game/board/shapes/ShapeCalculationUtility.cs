namespace NoltGames.Core.GridGearSystem.Grid.Utilities;

/// Geometry of shapes: pivots, the cell under a shape, the board point under the pointer, widths.
public static class ShapeCalculationUtility
{
    /// The mean of the offsets; zero for a missing or empty layout.
    public static Vector2 CalculatePivotOffset(Vector2Int[]? blockLayout)
    {
        if (blockLayout is null || blockLayout.Length == 0) return Vector2.zero;
        float x = 0f, y = 0f;
        foreach (var b in blockLayout)
        {
            x += b.x;
            y += b.y;
        }
        return new Vector2(x / blockLayout.Length, y / blockLayout.Length);
    }

    /// The pivot cell under a shape: the cell of its first block, less that block's offset.
    public static Vector2Int GetGridPositionFromGears(Transform shapeTransform, ShapeSO? shapeData, Vector2 pivotOffset, GridManager? gridManager)
    {
        if (shapeData is null || gridManager == null) return Vector2Int.zero;
        var b0 = shapeData.GetBlockOffsets()[0];
        float c = GridManager.CellSize;
        var world = shapeTransform.Position + new Vector3((b0.x - pivotOffset.x) * c, (b0.y - pivotOffset.y) * c, 0f);
        return gridManager.WorldToCell(world) - b0;
    }

    /// Where the camera's ray through the screen point meets the board plane z = 0; zero when it does not.
    public static Vector3 ScreenToGround(Vector2 screen, Camera? camera)
    {
        if (camera == null) return Vector3.zero;
        var ray = camera.ScreenPointToRay(new Vector3(screen.x, screen.y, 0f));
        if (MathF.Abs(ray.direction.z) <= 1e-6f) return Vector3.zero;
        float distance = -ray.origin.z / ray.direction.z;
        // The board camera may stand on the board plane itself: a hit at distance 0 counts.
        if (distance < 0f) return Vector3.zero;
        var hit = ray.origin + ray.direction * distance;
        return new Vector3(hit.x, hit.y, 0f);
    }

    /// Where the camera's ray through the screen point meets the plane. A camera standing on the plane meets it at
    /// distance 0, which counts; behind the camera does not.
    public static bool TryProjectOnPlane(Camera camera, Vector2 screen, Plane plane, out Vector3 point)
    {
        point = default;
        var ray = camera.ScreenPointToRay(new Vector3(screen.x, screen.y, 0f));
        float vdot = Vector3.Dot(ray.direction, plane.normal);
        if (MathF.Abs(vdot) < 1e-7f) return false;
        float enter = (-Vector3.Dot(ray.origin, plane.normal) - plane.distance) / vdot;
        if (enter < 0f) return false;
        point = ray.GetPoint(enter);
        return true;
    }

    /// Local width over the blocks, plus half a cell; never less than one cell.
    public static float CalculateShapeWidth(IReadOnlyList<IShapeBlock>? blocks)
    {
        float c = GridManager.CellSize;
        if (blocks is null || blocks.Count == 0) return c;
        float min = float.MaxValue, max = float.MinValue;
        bool any = false;
        foreach (var b in blocks)
        {
            if (b is not Component comp || comp == null) continue;
            float x = b.transform.LocalPosition.x;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
            any = true;
        }
        return any ? MathF.Max(c, max - min + 0.5f) : c;
    }

    /// Local position of the block nearest the centre (the earlier one of equals).
    public static Vector3 GetMiddleGearPosition(ShapeSO? shapeData)
    {
        if (shapeData is null || shapeData.blocks.Length < 2) return Vector3.zero;
        var c = CalculatePivotOffset(shapeData.blocks);
        var best = shapeData.blocks[0];
        float bestD = float.MaxValue;
        foreach (var b in shapeData.blocks)
        {
            float dx = b.x - c.x, dy = b.y - c.y;
            float d = dx * dx + dy * dy;
            if (d < bestD)
            {
                bestD = d;
                best = b;
            }
        }
        float size = GridManager.CellSize;
        return new Vector3((best.x - c.x) * size, (best.y - c.y) * size, 0f);
    }

    /// The block under a click, as its offset from the pivot: the block whose centre lies nearest the board point
    /// under the pointer (the first on a tie), each coordinate rounded half to even. (0, 0) without blocks.
    public static Vector2Int GetClickedBlockOffset(Vector2 screenPosition, Transform shapeTransform, ShapeSO? shapeData, Vector2 pivotOffset, Camera? mainCamera)
    {
        var blocks = shapeData?.GetBlockOffsets();
        if (blocks is not { Length: > 0 }) return Vector2Int.zero;
        var ground = ScreenToGround(screenPosition, mainCamera);
        float c = GridManager.CellSize;
        var origin = shapeTransform.Position;
        int best = 0;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < blocks.Length; i++)
        {
            var b = blocks[i];
            var centre = origin + new Vector3((b.x - pivotOffset.x) * c, (b.y - pivotOffset.y) * c, 0f);
            float distance = (centre - ground).sqrMagnitude;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        var chosen = blocks[best];
        return new Vector2Int((int)MathF.Round(chosen.x - pivotOffset.x, MidpointRounding.ToEven),
            (int)MathF.Round(chosen.y - pivotOffset.y, MidpointRounding.ToEven));
    }

    /// Makes room for <paramref name="count"/> items: a missing or short array becomes a new empty one of the next
    /// power of two (1 below 2). The old contents are not kept.
    public static void EnsureArrayCapacity<T>(ref T[]? array, int count)
    {
        if (array is not null && array.Length >= count) return;
        array = new T[count < 2 ? 1 : (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count)];
    }
}
