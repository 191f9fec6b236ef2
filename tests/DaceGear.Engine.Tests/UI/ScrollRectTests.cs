/*
 * Checks scrolling by drag, wheel and code, and which taps on the rows count as clicks. View
 * builds the list and runs a frame, so that the layout has sized the content before a test touches
 * it. The tests then act through the pointer helpers and compare the content's anchored y, where 0
 * is the top of the list and 1304 the bottom. Row clicks are gathered in _clicks by index.
 */
namespace DaceGear.Engine.Tests.UI;

public sealed class ScrollRectTests : UITest
{
    // A 600x1000 view (300x500 pixels at 540x960: x 120..420, y 230..730) over twenty 100-high rows
    // 16 apart: 2304 units of content, 1304 of them hidden.
    readonly List<int> _clicks = new();

    ScrollRect View()
    {
        var canvas = NewCanvas();
        var holder = Box("holder", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(600f, 1000f));
        var scroll = UIFactory.ScrollView(holder);
        for (int i = 0; i < 20; i++)
        {
            // The listener needs its own copy: all passes of a for loop share one i, which would
            // be 20 by the time a row is clicked.
            int index = i;
            var row = UIFactory.Button(scroll.content!, "Row " + i);
            row.sceneObject.AddComponent<LayoutElement>().preferredHeight = 100f;
            row.onClick.AddListener(() => _clicks.Add(index));
        }
        Host.Step();
        return scroll;
    }

    static float Y(ScrollRect s) => s.content!.anchoredPosition.y;

    [Fact]
    public void The_content_follows_a_drag_then_coasts_to_a_stop()
    {
        var scroll = View();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);
        Assert.Equal(2304f, scroll.content!.rect.height, 2);

        Press(new Vector2(270f, 400f));
        MoveTo(new Vector2(270f, 410f));
        MoveTo(new Vector2(270f, 500f));
        MoveTo(new Vector2(270f, 600f));
        // The pointer moved 600 - 400 = 200 pixels, which is 400 units at half a pixel per unit.
        // The full distance from the press counts, including the small first move.
        Assert.Equal(400f, Y(scroll), 2);
        Assert.Equal(1f - 400f / 1304f, scroll.verticalNormalizedPosition, 3);

        Release(new Vector2(270f, 600f));
        Host.Step(240);
        float coasted = Y(scroll);
        Host.Step(10);

        Assert.True(coasted > 450f, $"coasted to {coasted}");
        // Compared without a tolerance: the coasting must have ended, not merely become slow.
        Assert.Equal(coasted, Y(scroll));
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Pulled_past_the_top_it_stretches_less_than_the_pull_and_springs_back()
    {
        var scroll = View();

        Press(new Vector2(270f, 600f));
        MoveTo(new Vector2(270f, 550f));
        MoveTo(new Vector2(270f, 500f));   // 100 pixels = 200 units down
        float stretched = Y(scroll);
        Release(new Vector2(270f, 500f));
        Host.Step(90);

        // The pull of 200 units is resisted, so the content moves by clearly less. Negative y
        // means it hangs below its top position.
        Assert.InRange(stretched, -150f, -50f);
        Assert.Equal(0f, Y(scroll), 2);
    }

    [Fact]
    public void The_wheel_scrolls_and_stops_at_the_ends()
    {
        var scroll = View();
        // The wheel acts on what is under the pointer, so the pointer goes over the list first.
        MoveTo(new Vector2(270f, 480f));

        World.Input.AddScroll(-1f);   // towards the player: further down the list
        Host.Step();
        Assert.Equal(scroll.scrollSensitivity, Y(scroll), 2);

        World.Input.AddScroll(5f);
        Host.Step(30);
        Assert.Equal(0f, Y(scroll), 2);
    }

    [Fact]
    public void Scroll_to_bottom_shows_the_last_row_at_the_bottom_of_the_view()
    {
        var scroll = View();
        var last = (RectTransform)scroll.content!.GetChild(19);

        scroll.ScrollToBottom();

        // Read without a frame in between, so the jump has to take effect within the call.
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 4);
        Assert.Equal(1304f, Y(scroll), 2);
        Assert.Equal(230f, last.ScreenRect.yMin, 2);
    }

    [Fact]
    public void Rows_click_on_a_tap_but_not_on_a_drag_nor_outside_the_view()
    {
        var scroll = View();
        var row1 = (RectTransform)scroll.content!.GetChild(1);
        var row8 = (RectTransform)scroll.content.GetChild(8);
        // Rows are 116 units apart, so row 8 starts 464 pixels below the top at 730 and spans y
        // 216..266, across the view's lower edge at 230.
        Assert.True(row8.ScreenRect.yMin < 230f && row8.ScreenRect.yMax > 230f);

        Click(row1.ScreenRect.center);
        Assert.Equal([1], _clicks);

        Drag(row1.ScreenRect.center, row1.ScreenRect.center + new Vector2(0f, 40f));
        Assert.Equal([1], _clicks);

        Click(new Vector2(270f, 225f));   // on row 8, below the visible part
        Assert.Equal([1], _clicks);
        var clip = Assert.Single(Drawn(DrawKind.PushClip));
        AssertRect(new Rect(120f, 230f, 300f, 500f), clip.Rect);
    }
}
