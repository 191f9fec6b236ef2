using System.Numerics;

namespace DaceGear.Engine;

/// Lays out and draws every enabled canvas after the world: world-space canvases first (through the main
/// camera, clipped to its area), then screen overlays from the lowest sort order up. Within a canvas children
/// are drawn in sibling order. World renderers that ask to be drawn among the canvases come right after the
/// overlays of their sort order, through every camera. Also answers the event system's UI hit tests, in the
/// reverse order.
/// Layout runs only when something marked it dirty or the window changed size.
public sealed class UIRenderSystem : IFrameSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _units = new();
    readonly List<(Canvas Canvas, int Layer)> _unitOrder = new();
    readonly List<LayoutGroup> _groups = new();
    readonly List<Renderer> _raised = new();
    readonly List<Camera> _cameras = new();
    long _nextRegistration;
    bool _layoutDirty = true;
    int _layoutDepth;
    int _screenVersion = -1;

    public FramePhase Phase => FramePhase.Render;
    public int Order => 100;

    /// Enabled canvases on active objects, in the order they were enabled.
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// Graphics drawn in the last frame.
    public int GraphicsDrawnLastFrame { get; private set; }

    /// Times the layout was rebuilt (for tests and diagnostics).
    public int LayoutPasses { get; private set; }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas._registration = ++_nextRegistration;
        _canvases.Add(canvas);
        _layoutDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void RegisterGroup(LayoutGroup group)
    {
        if (!_groups.Contains(group)) _groups.Add(group);
        _layoutDirty = true;
    }

    internal void UnregisterGroup(LayoutGroup group)
    {
        _groups.Remove(group);
        _layoutDirty = true;
    }

    /// Asks for a layout pass before the next drawing or hit test. Changes made by the layout itself are ignored.
    public void MarkLayoutDirty()
    {
        if (_layoutDepth == 0) _layoutDirty = true;
    }

    /// Fits overlay canvases to the window and rebuilds the layout if anything changed.
    public void EnsureLayout(World world)
    {
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && c.isRootCanvas) c.FitToScreen(world.Screen);
        if (!_layoutDirty)
        {
            foreach (var g in _groups)
            {
                if (!g.IsActiveAndEnabled || !g.ChildrenChanged()) continue;
                _layoutDirty = true;
                break;
            }
        }
        if (!_layoutDirty && world.Screen.Version == _screenVersion) return;
        _screenVersion = world.Screen.Version;
        _layoutDirty = false;
        foreach (var c in _canvases.ToArray())
            if (c.IsActiveAndEnabled && c.isRootCanvas) RunLayout(c.rectTransform);
    }

    /// Runs the four layout passes over a subtree at once.
    internal void RunLayout(RectTransform root)
    {
        _layoutDepth++;
        try
        {
            UILayout.Rebuild(root);
            LayoutPasses++;
        }
        finally
        {
            _layoutDepth--;
        }
    }

    public void Run(World world)
    {
        EnsureLayout(world);
        BuildUnits();
        GraphicsDrawnLastFrame = 0;
        var list = world.Draw;
        var camera = Camera.MainOf(world);
        CollectRaised(world);
        int next = 0;
        foreach (var unit in _units)
        {
            if (unit.EffectiveRenderMode == CanvasRenderMode.WorldSpace)
            {
                if (camera is null) continue;
                list.PushClip(camera.pixelRect);
                DrawNode(list, unit.rectTransform, UIGeometry.WorldToScreen(camera), 1f, true);
                list.PopClip();
            }
            else
            {
                next = DrawRaised(world, next, below: unit.sortingOrder);
                DrawNode(list, unit.rectTransform, Matrix3x2.Identity, 1f, true);
            }
        }
        DrawRaised(world, next, below: int.MaxValue);
    }

    // The renderers drawn among the canvases, by their canvas order, then as the world sorts them.
    void CollectRaised(World world)
    {
        _raised.Clear();
        foreach (var r in world._renderers.Settle())
            if (r is not null && r.drawAfterCanvasOrder.HasValue && r.IsActiveAndEnabled) _raised.Add(r);
        if (_raised.Count < 2) return;
        _raised.Sort(static (a, b) =>
        {
            int c = a.drawAfterCanvasOrder!.Value.CompareTo(b.drawAfterCanvasOrder!.Value);
            if (c != 0) return c;
            c = a.SortLayer.CompareTo(b.SortLayer);
            if (c != 0) return c;
            c = a.sortingOrder.CompareTo(b.sortingOrder);
            return c != 0 ? c : a.CreationSerial.CompareTo(b.CreationSerial);
        });
    }

    // Draws the raised renderers from index `from` whose canvas order lies below `below`; answers where it stopped.
    int DrawRaised(World world, int from, int below)
    {
        int end = from;
        while (end < _raised.Count && _raised[end].drawAfterCanvasOrder!.Value < below) end++;
        if (end == from) return end;
        _cameras.Clear();
        _cameras.AddRange(world._cameras);
        _cameras.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        var list = world.Draw;
        foreach (var camera in _cameras)
        {
            list.PushClip(camera.pixelRect);
            var context = new RenderContext(list, camera);
            for (int i = from; i < end; i++)
            {
                _raised[i].isVisible = true;
                _raised[i].Draw(context);
            }
            list.PopClip();
        }
        _cameras.Clear();
        return end;
    }

    // Drawing units: root canvases and nested canvases that override sorting. World space under overlays,
    // then by sort order, then by when they were enabled.
    void BuildUnits()
    {
        // The layer (world space or overlay) is read once per canvas: it walks up to the root canvas.
        _unitOrder.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || c.transform is not RectTransform || !(c.overrideSorting || c.isRootCanvas)) continue;
            _unitOrder.Add((c, c.EffectiveRenderMode == CanvasRenderMode.WorldSpace ? 0 : 1));
        }
        _unitOrder.Sort(static (a, b) =>
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Canvas.sortingOrder.CompareTo(b.Canvas.sortingOrder);
            return c != 0 ? c : a.Canvas._registration.CompareTo(b.Canvas._registration);
        });
        _units.Clear();
        foreach (var (canvas, _) in _unitOrder) _units.Add(canvas);
        _unitOrder.Clear();
    }

    static bool StartsOtherUnit(SceneObject obj, bool isUnitRoot)
    {
        if (isUnitRoot) return false;
        foreach (var c in obj._components)
            if (c is Canvas { overrideSorting: true } canvas && canvas.IsActiveAndEnabled) return true;
        return false;
    }

    void DrawNode(DrawList list, RectTransform node, in Matrix3x2 toScreen, float alpha, bool isUnitRoot)
    {
        var obj = node.sceneObject;
        if (!obj.ActiveInHierarchy || StartsOtherUnit(obj, isUnitRoot)) return;
        var components = obj._components;
        bool masked = false;
        foreach (var c in components)
        {
            if (c is CanvasGroup g && g.IsActiveAndEnabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            else if (c is RectMask m && m.IsActiveAndEnabled) masked = true;
        }
        if (alpha <= 0f) return;

        var matrix = UIGeometry.ToMatrix3x2(node.LocalToWorldMatrix) * toScreen;
        var rect = node.rect;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
            try
            {
                graphic.Populate(list, matrix, rect, alpha);
                GraphicsDrawnLastFrame++;
            }
            catch (Exception e)
            {
                graphic.World.ReportException(e, graphic, "OnPopulate");
            }
        }
        if (node.ChildCount == 0) return;
        if (masked) list.PushClip(UIGeometry.Bounds(matrix, rect));
        var children = node._children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) DrawNode(list, child, toScreen, alpha, false);
        if (masked) list.PopClip();
    }

    /// UI hits under a screen point, topmost first: overlays from the highest sort order down, then world-space
    /// canvases; within a canvas later siblings before earlier ones, children before their parent. With
    /// <paramref name="topmostOnly"/> the walk ends at the first hit, which is all the pointer's own frame needs.
    internal void Raycast(World world, Vector2 screen, List<RaycastResult> results, bool topmostOnly = false)
    {
        EnsureLayout(world);
        BuildUnits();
        var camera = Camera.MainOf(world);
        for (int i = _units.Count - 1; i >= 0; i--)
        {
            var unit = _units[i];
            bool found;
            if (unit.EffectiveRenderMode == CanvasRenderMode.WorldSpace)
            {
                if (camera is null || !camera.ContainsScreenPoint(screen)) continue;
                var toScreen = UIGeometry.WorldToScreen(camera);
                Matrix3x2.Invert(toScreen, out var toWorld);
                found = RaycastNode(unit.rectTransform, toScreen, toWorld, screen, true, true, results, topmostOnly);
            }
            else
            {
                found = RaycastNode(unit.rectTransform, Matrix3x2.Identity, Matrix3x2.Identity, screen, true, true, results,
                    topmostOnly);
            }
            if (found && topmostOnly) return;
        }
    }

    // True when it added a hit.
    static bool RaycastNode(RectTransform node, in Matrix3x2 toScreen, in Matrix3x2 toWorld, Vector2 screen, bool blocks,
        bool isUnitRoot, List<RaycastResult> results, bool topmostOnly)
    {
        var obj = node.sceneObject;
        if (!obj.ActiveInHierarchy) return false;
        var components = obj._components;
        bool masked = false;
        bool hasGraphic = false;
        // One pass over the components: the pointer's walk visits every node of every canvas each frame.
        foreach (var c in components)
        {
            switch (c)
            {
                case Graphic:
                    hasGraphic = true;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    masked = true;
                    break;
                case Canvas { overrideSorting: true } canvas when !isUnitRoot && canvas.IsActiveAndEnabled:
                    return false;   // it starts a unit of its own, walked in that unit's turn
            }
        }
        var matrix = UIGeometry.ToMatrix3x2(node.LocalToWorldMatrix) * toScreen;
        var rect = node.rect;
        bool inside = UIGeometry.Contains(matrix, rect, screen);
        if (masked && !inside) return false;

        bool found = false;
        var children = node._children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is not RectTransform child) continue;
            if (!RaycastNode(child, toScreen, toWorld, screen, blocks, false, results, topmostOnly)) continue;
            found = true;
            if (topmostOnly) return true;
        }

        if (!blocks || !inside || !hasGraphic) return found;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic graphic || !graphic.raycastTarget || !graphic.IsActiveAndEnabled) continue;
            if (!graphic.IsRaycastLocationValid(screen)) continue;
            var w = UIGeometry.Apply(toWorld, screen);
            results.Add(new RaycastResult
            {
                sceneObject = obj,
                graphic = graphic,
                screenPosition = screen,
                worldPosition = new Vector3(w.x, w.y, node.Position.z),
            });
            if (topmostOnly) return true;
            found = true;
        }
        return found;
    }
}
