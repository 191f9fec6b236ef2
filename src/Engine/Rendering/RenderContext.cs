namespace DaceGear.Engine;

/// What a renderer draws with: the frame's list and the camera it is seen through.
public readonly struct RenderContext
{
    public RenderContext(DrawList list, Camera camera)
    {
        List = list;
        Camera = camera;
        PixelsPerUnit = camera.PixelsPerUnit;
        var p = camera.transform.Position;
        _cameraX = p.x;
        _cameraY = p.y;
        var r = camera.pixelRect;
        _centerX = r.center.x;
        _centerY = r.center.y;
    }

    readonly float _cameraX, _cameraY, _centerX, _centerY;

    public DrawList List { get; }
    public Camera Camera { get; }

    /// Screen pixels per world unit.
    public float PixelsPerUnit { get; }

    /// Screen position of a world point; height (negative z is up) lifts it on the screen.
    public Vector2 ToScreen(Vector3 world)
        => new(_centerX + (world.x - _cameraX) * PixelsPerUnit, _centerY + (world.y - world.z - _cameraY) * PixelsPerUnit);

    /// Screen position of the point's foot on the ground, ignoring height (for shadows).
    public Vector2 GroundToScreen(Vector3 world)
        => new(_centerX + (world.x - _cameraX) * PixelsPerUnit, _centerY + (world.y - _cameraY) * PixelsPerUnit);
}
