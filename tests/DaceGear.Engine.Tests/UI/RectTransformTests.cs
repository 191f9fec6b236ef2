/*
 * Checks how RectTransform turns anchors, pivots, offsets, scale and rotation into rectangles, and
 * that drawing and pointer hits agree with them. Box and ImageBox build small trees under a
 * canvas. Tests about screen places call Host.Step first, since the canvas takes its scale from
 * the window during a frame. Tests about local geometry read the values straight after setting
 * them, with no frame between, so those properties must be up to date at once.
 */
namespace DaceGear.Engine.Tests.UI;

public sealed class RectTransformTests : UITest
{
    // Portrait windows scale the 1080x1920 layout; a wide window letterboxes it to a 608x1080 view.
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(1920, 1080, 608, 1080)]
    public void Anchors_and_pivots_place_rects_at_every_window_size(int windowW, int windowH, int viewW, int viewH)
    {
        World.Screen.SetWindowSize(windowW, windowH);
        var canvas = NewCanvas();
        var topRight = Box("topRight", canvas.transform, TextAnchor.UpperRight, new Vector2(-20f, -20f), new Vector2(200f, 100f));
        var bottom = Box("bottom", canvas.transform, TextAnchor.LowerCenter, new Vector2(0f, 100f), new Vector2(300f, 80f));
        var stretched = UIFactory.CreateRect("stretched", canvas.transform);
        stretched.Stretch(40f);
        Host.Step();

        // Scale follows the view and not the window: a 1920x1080 window gives 1080 / 1920 =
        // 0.5625. Expected rectangles start at the view's own left edge, without the letterbox
        // bar. The top right box has its corner 20 units inside, so its left edge is 20 + 200 =
        // 220 units from the right.
        float s = viewH / 1920f, w = viewW, h = viewH;
        Assert.Equal(s, canvas.scaleFactor, 4);
        AssertRect(new Rect(w - 220f * s, h - 120f * s, 200f * s, 100f * s), topRight.ScreenRect);
        AssertRect(new Rect(w / 2f - 150f * s, 100f * s, 300f * s, 80f * s), bottom.ScreenRect);
        AssertRect(new Rect(40f * s, 40f * s, w - 80f * s, h - 80f * s), stretched.ScreenRect);
    }

    [Fact]
    public void A_resized_window_moves_anchored_rects_on_the_next_frame()
    {
        var canvas = NewCanvas();
        var corner = Box("corner", canvas.transform, TextAnchor.UpperRight, Vector2.zero, new Vector2(100f, 100f));
        Host.Step();
        AssertRect(new Rect(490f, 910f, 50f, 50f), corner.ScreenRect);

        // Nothing touches the rectangle itself; the frame after the resize has to bring the new
        // scale, from 0.5 to 1, to it.
        World.Screen.SetWindowSize(1080, 1920);
        Host.Step();

        AssertRect(new Rect(980f, 1820f, 100f, 100f), corner.ScreenRect);
    }

    [Fact]
    public void Stretched_offsets_hold_when_the_parent_is_resized()
    {
        var canvas = NewCanvas();
        var parent = Box("parent", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(400f, 200f));
        var child = UIFactory.CreateRect("child", parent);
        child.anchorMin = Vector2.zero;
        child.anchorMax = Vector2.one;
        child.offsetMin = new Vector2(10f, 20f);
        child.offsetMax = new Vector2(-30f, -40f);
        // The parent spans -200..200 by -100..100 around its centre. Adding offsetMin to the lower
        // left corner and offsetMax to the upper right gives -190, -80, 170 and 60.
        var expectedLocal = Rect.MinMaxRect(-190f, -80f, 170f, 60f);
        Assert.Equal(expectedLocal.size, child.rect.size);
        // rect is measured from the child's pivot, so LocalPosition must be added to compare in
        // the parent's space.
        Assert.Equal(expectedLocal.center, (Vector2)child.LocalPosition + child.rect.center);

        parent.sizeDelta = new Vector2(600f, 300f);

        Assert.Equal(new Vector2(10f, 20f), child.offsetMin);
        Assert.Equal(new Vector2(-30f, -40f), child.offsetMax);
        // The offsets stay and the size takes up the change: 600 - 10 - 30 = 560 and 300 - 20 - 40
        // = 240.
        Assert.Equal(new Vector2(560f, 240f), child.rect.size);
        Assert.Equal(Rect.MinMaxRect(-290f, -130f, 270f, 110f).center, (Vector2)child.LocalPosition + child.rect.center);
    }

    [Fact]
    public void Size_with_current_anchors_and_pivot_follow_their_meaning()
    {
        var canvas = NewCanvas();
        var parent = Box("parent", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(400f, 200f));
        var child = UIFactory.CreateRect("child", parent);
        child.anchorMin = new Vector2(0f, 0.5f);
        child.anchorMax = new Vector2(0.5f, 0.5f);

        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300f);
        Assert.Equal(300f, child.rect.width, 3);
        // The anchors span half of the 400 wide parent, which is 200, and sizeDelta holds only
        // what is added to that span: 300 - 200 = 100.
        Assert.Equal(100f, child.sizeDelta.x, 3);

        // The pivot moves the rectangle around a kept anchored position.
        child.pivot = new Vector2(0f, 0.5f);
        // With the pivot on the left edge, that edge is the zero of the child's own rect.
        Assert.Equal(0f, child.rect.xMin, 3);
        Assert.Equal(Vector2.zero, child.anchoredPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_position_or_the_screen_place_as_asked()
    {
        var canvas = NewCanvas();
        var left = Box("left", canvas.transform, TextAnchor.MiddleLeft, new Vector2(100f, 0f), new Vector2(200f, 200f));
        var right = Box("right", canvas.transform, TextAnchor.MiddleRight, new Vector2(-100f, 0f), new Vector2(200f, 200f));
        var item = Box("item", left, TextAnchor.LowerLeft, new Vector2(10f, 10f), new Vector2(50f, 50f));
        Host.Step();
        var before = item.ScreenRect;

        // Keeping the screen place must rewrite the anchored position. The item's corner is at 110
        // canvas units and the right box begins at 780, so x becomes 110 - 780 = -670.
        item.SetParent(right, true);
        AssertRect(before, item.ScreenRect, 0.05f);

        Assert.NotEqual(new Vector2(10f, 10f), item.anchoredPosition);

        // Moves the item away from its old screen place first, so that the return to the left box
        // with its anchored position kept is what restores the rectangle.
        item.anchoredPosition = new Vector2(10f, 10f);
        item.SetParent(left, false);
        Assert.Equal(new Vector2(10f, 10f), item.anchoredPosition);
        AssertRect(before, item.ScreenRect, 0.05f);
    }

    [Fact]
    public void Scale_and_turn_are_honoured_by_drawing_and_hits()
    {
        var canvas = NewCanvas();
        var holder = Box("holder", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(10f, 10f));
        holder.LocalScale = new Vector3(2f, 2f, 1f);
        var bar = ImageBox("bar", holder, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(200f, 20f));
        bar.transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        Host.Step();

        // 200 canvas units, doubled, at 0.5 pixels per unit: 200 pixels along the diagonal.
        var center = new Vector2(270f, 480f);
        // Both points are about 85 pixels from the centre. The turned bar reaches 100 along its
        // length but only 10 across, so one point hits it and the other misses, though an upright
        // bounding box would hold both.
        var alongBar = center + new Vector2(60f, 60f);
        var besideBar = center + new Vector2(60f, -60f);
        var rt = (RectTransform)bar.transform;
        Assert.True(rt.ContainsScreenPoint(alongBar));
        Assert.False(rt.ContainsScreenPoint(besideBar));

        MoveTo(alongBar);
        Assert.Same(bar, Events.pointer.pointerCurrentRaycast.graphic);
        MoveTo(besideBar);
        Assert.False(Events.pointer.pointerCurrentRaycast.isValid);

        // A turned image is drawn as a polygon of its four corners. Their distance from the centre
        // checks the scaled size, half of 200 by 20, and not the angle.
        var polygon = Assert.Single(Drawn(DrawKind.Polygon));
        var corners = World.Draw.PointsOf(polygon).ToArray();
        Assert.Equal(4, corners.Length);
        foreach (var p in corners)
            Assert.Equal(MathF.Sqrt(100f * 100f + 10f * 10f), (p - center).magnitude, 1);
    }

    [Fact]
    public void Later_siblings_are_drawn_on_top_and_inactive_subtrees_are_not_drawn()
    {
        var canvas = NewCanvas();
        var a = ImageBox("a", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(100f, 100f));
        a.color = Color.red;
        var b = ImageBox("b", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(100f, 100f));
        b.color = Color.blue;
        var hidden = UIFactory.Label(b.transform, "hidden", 20f);
        Host.Step();
        // Commands are kept in drawing order, so the last colour in the list is the one on top.
        Assert.Equal([Color.red, Color.blue], Drawn(DrawKind.Rect).ConvertAll(c => c.Color));
        Assert.NotNull(DrawnText("hidden"));

        a.transform.SetAsLastSibling();
        hidden.sceneObject.SetActive(false);
        Host.Step();

        Assert.Equal([Color.blue, Color.red], Drawn(DrawKind.Rect).ConvertAll(c => c.Color));
        Assert.Null(DrawnText("hidden"));
    }
}
