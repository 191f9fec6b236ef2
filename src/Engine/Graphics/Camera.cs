namespace DaceGear.Engine;

/// An orthographic camera looking along +z at the x/y plane. <see cref="orthographicSize"/> is half the height
/// of what it sees in world units; the width follows the aspect of its viewport.
public sealed class Camera : Component
{
    /// Half the visible height in world units.
    public float orthographicSize = 11f;

    /// Cameras with a higher depth win the main camera and draw later.
    public float depth;

    /// Part of the game's view the camera draws into, in 0..1 from the bottom-left.
    public Rect rect = new(0f, 0f, 1f, 1f);

    /// Colour the camera's area is cleared to; alpha 0 keeps what is below.
    public Color backgroundColor = new(0.09f, 0.1f, 0.13f);

    /// The active camera: the enabled one with the highest depth (the later enabled on equal depth).
    public static Camera? main => MainOf(World.Current);

    public static Camera? MainOf(World world)
    {
        Camera? best = null;
        foreach (var c in world._cameras)
            if (best is null || c.depth >= best.depth) best = c;
        return best;
    }

    /// The camera's area in screen pixels.
    public Rect pixelRect
    {
        get
        {
            var s = World.Screen;
            return new Rect(rect.x * s.Width, rect.y * s.Height, rect.width * s.Width, rect.height * s.Height);
        }
    }

    public float aspect
    {
        get
        {
            var p = pixelRect;
            return p.height > 0f ? p.width / p.height : 1f;
        }
    }

    /// Screen pixels per world unit.
    public float PixelsPerUnit => pixelRect.height / (2f * MathF.Max(orthographicSize, 1e-4f));

    /// The world rectangle the camera sees.
    public Rect WorldRect
    {
        get
        {
            var p = transform.Position;
            float h = orthographicSize, w = h * aspect;
            return new Rect(p.x - w, p.y - h, 2f * w, 2f * h);
        }
    }

    /// Screen position of a world point; z of the result is the point's distance in front of the camera.
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = transform.Position;
        var r = pixelRect;
        float ppu = PixelsPerUnit;
        return new Vector3(r.center.x + (world.x - p.x) * ppu, r.center.y + (world.y - p.y) * ppu, world.z - p.z);
    }

    /// World point under a screen position; z of the input is the distance in front of the camera.
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = transform.Position;
        var r = pixelRect;
        float ppu = PixelsPerUnit;
        return new Vector3(p.x + (screen.x - r.center.x) / ppu, p.y + (screen.y - r.center.y) / ppu, p.z + screen.z);
    }

    /// The ray from the camera's plane through a screen position, along +z.
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
        return new Ray(w, Vector3.forward);
    }

    /// Where the screen position meets the plane z = <paramref name="planeZ"/>.
    public Vector3 ScreenToPlane(Vector3 screen, float planeZ)
    {
        var w = ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
        return new Vector3(w.x, w.y, planeZ);
    }

    public bool ContainsScreenPoint(Vector2 screen) => pixelRect.Contains(screen);

    protected internal override void OnEnable()
    {
        if (!World._cameras.Contains(this)) World._cameras.Add(this);
    }

    protected internal override void OnDisable() => World._cameras.Remove(this);
}
