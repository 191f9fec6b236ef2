namespace DaceGear.Engine;

/// Draws the world once per enabled camera, lowest depth first, each clipped to its own area. Renderers drawn among
/// the canvases (<see cref="Renderer.drawAfterCanvasOrder"/>) are left to the interface's drawing.
public sealed class RenderSystem : IFrameSystem
{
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
        var renderers = world._renderers.Settle();
        if (world._cameras.Count == 0)
        {
            foreach (var r in renderers)
                if (r is not null) r.isVisible = false;
            return;
        }

        _cameras.Clear();
        _cameras.AddRange(world._cameras);
        _cameras.Sort(static (a, b) => a.depth.CompareTo(b.depth));

        for (int c = 0; c < _cameras.Count; c++)
        {
            var camera = _cameras[c];
            var area = camera.pixelRect;
            list.PushClip(area);
            if (camera.backgroundColor.a > 0f) list.Rect(area, camera.backgroundColor);
            var seen = camera.WorldRect;
            var context = new RenderContext(list, camera);
            // Entries go null when a renderer leaves while the frame is drawn.
            for (int i = 0; i < renderers.Length; i++)
            {
                var r = renderers[i];
                if (r is null) continue;
                if (c == 0) r.isVisible = false;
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
