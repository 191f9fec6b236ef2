namespace DaceGear.Engine;

/// Draws the world once per enabled camera, lowest depth first, each clipped to its own area. Renderers drawn among
/// the canvases (<see cref="Renderer.drawAfterCanvasOrder"/>) are left to the interface's drawing.
public sealed class RenderSystem : IFrameSystem
{
    readonly List<Renderer> _sorted = new();
    readonly List<Camera> _cameras = new();

    public FramePhase Phase => FramePhase.Render;
    public int Order => 0;

    /// Renderers drawn in the last frame, over all cameras.
    public int DrawnLastFrame { get; private set; }

    public void Run(World world)
    {
        var list = world.Draw;
        list.ClearColor = Color.black;
        DrawnLastFrame = 0;
        foreach (var r in world._renderers) r.isVisible = false;
        if (world._cameras.Count == 0) return;

        _cameras.Clear();
        _cameras.AddRange(world._cameras);
        _cameras.Sort(static (a, b) => a.depth.CompareTo(b.depth));

        _sorted.Clear();
        _sorted.AddRange(world._renderers);
        _sorted.Sort(static (a, b) =>
        {
            int c = a.SortLayer.CompareTo(b.SortLayer);
            if (c != 0) return c;
            c = a.sortingOrder.CompareTo(b.sortingOrder);
            return c != 0 ? c : a.CreationSerial.CompareTo(b.CreationSerial);
        });

        foreach (var camera in _cameras)
        {
            var area = camera.pixelRect;
            list.PushClip(area);
            if (camera.backgroundColor.a > 0f) list.Rect(area, camera.backgroundColor);
            var seen = camera.WorldRect;
            var context = new RenderContext(list, camera);
            foreach (var r in _sorted)
            {
                if (!r.IsActiveAndEnabled || r.drawAfterCanvasOrder.HasValue) continue;
                if (!Overlaps(seen, r.bounds)) continue;
                r.isVisible = true;
                r.Draw(context);
                DrawnLastFrame++;
            }
            list.PopClip();
        }
    }

    static bool Overlaps(Rect view, Bounds b)
    {
        // Height lifts things on screen, so allow for it above the box.
        var min = b.min;
        var max = b.max;
        float lift = MathF.Max(0f, -min.z);
        return max.x >= view.xMin && min.x <= view.xMax && max.y + lift >= view.yMin && min.y <= view.yMax;
    }
}
