namespace NoltGames.Core;

/// Builds grids of battle units over an area.
public static class SpatialGridFactory
{
    /// A grid of ceil(area / cellSize) cells each way, centred on <paramref name="center"/>.
    public static SpatialGrid<UnitActor> CreateBattleGrid(Vector3 center, float areaWidth = 32f,
        float areaHeight = 32f, float cellSize = 2f)
    {
        int width = Maths.CeilToInt(areaWidth / cellSize);
        int height = Maths.CeilToInt(areaHeight / cellSize);
        var origin = new Vector3(center.x - width * cellSize * 0.5f, center.y - height * cellSize * 0.5f, center.z);
        var max = new Vector3(origin.x + width * cellSize, origin.y + height * cellSize, center.z);
        return new SpatialGrid<UnitActor>(width, height, cellSize, u => u.transform.Position, 16, origin, max);
    }

    /// A grid over what the camera sees plus a margin; no camera means the main one.
    public static SpatialGrid<UnitActor> CreateCameraBoundsGrid(Camera? camera = null, float cellSize = 2f,
        float padding = 5f)
    {
        camera ??= Camera.main;
        if (camera == null)
        {
            Log.Warning("[SpatialGridFactory] No camera to size the grid by, using the default battle area");
            return CreateBattleGrid(Vector3.zero);
        }
        float h = camera.orthographicSize;
        float areaWidth = 2f * h * camera.aspect + 2f * padding;
        float areaHeight = 2f * h + 2f * padding;
        return CreateBattleGrid(camera.transform.Position, areaWidth, areaHeight, cellSize);
    }
}
