/*
 * Checks where layout groups, the grid and the size fitter put their children. Parent makes a
 * centred container at one pixel per canvas unit, the tests add a group and children to it, and
 * Host.Step runs the layout before the rectangles are read. One test calls LayoutRebuilder
 * instead, to get the same result without a frame. Expected values are worked out by hand from the
 * container's edges, with y pointing up, so the first child has the highest y.
 */
namespace DaceGear.Engine.Tests.UI;

public sealed class LayoutGroupTests : UITest
{
    // At 1080x1920 a canvas unit is a screen pixel; the 500x1000 parent spans x 290..790, y 460..1460.
    RectTransform Parent(Vector2 size)
    {
        World.Screen.SetWindowSize(1080, 1920);
        var canvas = NewCanvas();
        return Box("parent", canvas.transform, TextAnchor.MiddleCenter, Vector2.zero, size);
    }

    static RectTransform Child(RectTransform parent, float preferredHeight, float width = 100f)
    {
        var rt = UIFactory.CreateRect("child", parent);
        // The height of 10 differs from the preferred heights used, so a child that ends up at its
        // preferred height was sized by the group. The width counts only where the group does not
        // control widths.
        rt.sizeDelta = new Vector2(width, 10f);
        rt.sceneObject.AddComponent<LayoutElement>().preferredHeight = preferredHeight;
        return rt;
    }

    /// <summary>
    /// Padding is left 10, right 20, top 30, bottom 40, leaving x 300..770 and y 500..1430. From
    /// the top the first child takes 1430 - 50 = 1380, then 5 of spacing follows. At the bottom the
    /// block is 50 + 60 + 70 + 2 * 5 = 190 high, so it spans 500..690, centred on x 535.
    /// </summary>
    public static TheoryData<string, Rect[]> VerticalCases => new()
    {
        {
            "upper left, sizes controlled",
            [Rect.MinMaxRect(300, 1380, 770, 1430), Rect.MinMaxRect(300, 1315, 770, 1375), Rect.MinMaxRect(300, 1240, 770, 1310)]
        },
        {
            "lower center, own widths",
            [Rect.MinMaxRect(485, 640, 585, 690), Rect.MinMaxRect(485, 575, 585, 635), Rect.MinMaxRect(485, 500, 585, 570)]
        },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void A_vertical_group_stacks_children_inside_its_padding(string arrangement, Rect[] expected)
    {
        var parent = Parent(new Vector2(500f, 1000f));
        var group = parent.sceneObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 20, 30, 40);
        group.spacing = 5f;
        group.childForceExpandHeight = false;
        if (arrangement.StartsWith("lower", StringComparison.Ordinal))
        {
            group.childAlignment = TextAnchor.LowerCenter;
            group.childControlWidth = false;
            group.childForceExpandWidth = false;
        }
        var children = new[] { Child(parent, 50f), Child(parent, 60f), Child(parent, 70f) };
        Host.Step();

        for (int i = 0; i < children.Length; i++) AssertRect(expected[i], children[i].ScreenRect);
    }

    [Fact]
    public void A_horizontal_group_shares_spare_room_by_flexible_size_and_squeezes_between_min_and_preferred()
    {
        var parent = Parent(new Vector2(600f, 100f));
        parent.sceneObject.AddComponent<HorizontalLayoutGroup>().childForceExpandWidth = false;
        var a = UIFactory.CreateRect("a", parent);
        a.sceneObject.AddComponent<LayoutElement>().flexibleWidth = 1f;
        var b = UIFactory.CreateRect("b", parent);
        b.sceneObject.AddComponent<LayoutElement>().flexibleWidth = 2f;
        Host.Step();
        // The parent spans x 240..840. Neither child has a preferred width, so the whole 600 is
        // spare and splits 1 to 2 into 200 and 400.
        AssertRect(new Rect(240f, 910f, 200f, 100f), a.ScreenRect);
        AssertRect(new Rect(440f, 910f, 400f, 100f), b.ScreenRect);

        // Too little room for the preferred 300 each: both shrink alike towards their minimum of 100.
        foreach (var rt in new[] { a, b })
        {
            var e = rt.sceneObject.GetComponent<LayoutElement>()!;
            e.flexibleWidth = 0f;
            e.minWidth = 100f;
            e.preferredWidth = 300f;
        }
        // The minimums add up to 200 and the preferred widths to 600, so 400 lies half way: 100 +
        // 0.5 * (300 - 100) = 200 each.
        parent.sizeDelta = new Vector2(400f, 100f);
        Host.Step();
        Assert.Equal(200f, a.rect.width, 3);
        Assert.Equal(200f, b.rect.width, 3);
    }

    [Fact]
    public void A_grid_fills_rows_of_fixed_columns_and_aligns_the_block()
    {
        var parent = Parent(new Vector2(1000f, 800f));   // x 40..1040, y 560..1360
        var grid = parent.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200f, 100f);
        grid.spacing = new Vector2(10f, 20f);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.childAlignment = TextAnchor.UpperCenter;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 7; i++) cells.Add(UIFactory.CreateRect("cell" + i, parent));
        Host.Step();

        for (int i = 0; i < cells.Count; i++)
        {
            int column = i % 3, row = i / 3;
            // The block is 3 * 200 + 2 * 10 = 620 wide, so centring leaves (1000 - 620) / 2 = 190
            // on the left. Steps are cell plus spacing: 210 across, 120 down. The seventh cell
            // stays in column 0, because the block is aligned and not the short last row.
            float x = 40f + 190f + 210f * column, top = 1360f - 120f * row;
            AssertRect(new Rect(x, top - 100f, 200f, 100f), cells[i].ScreenRect);
        }
        Assert.Equal(3 * 100f + 2 * 20f, LayoutUtility.GetPreferredHeight(parent), 3);
    }

    [Fact]
    public void A_size_fitter_grows_with_wrapped_labels_and_follows_children_shown_and_hidden()
    {
        var content = Parent(new Vector2(500f, 0f));
        // With the pivot on the top edge, a change of height moves the bottom edge only.
        content.pivot = new Vector2(0.5f, 1f);
        var group = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 10f;
        group.childForceExpandHeight = false;
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        // 40-unit text: lines 48 high, 22 wide per glyph, so two 10-letter words fit a 500-wide line.
        UIFactory.Label(content, "short", 40f);
        var tenLetters = "aaaaaaaaaa";
        // Two words and a space take 21 * 22 = 462, a third would make 704, so five words need
        // three lines. The fitter can only get this height once the label's width is known.
        var wrapped = UIFactory.Label(content, string.Join(' ', Enumerable.Repeat(tenLetters, 5)), 40f);
        Host.Step();
        Assert.Equal(48f + 10f + 3 * 48f, content.rect.height, 3);
        Assert.Equal(3, wrapped.RenderedLines.Count);

        UIFactory.Label(content, "added", 40f);
        Host.Step();
        Assert.Equal(48f + 10f + 3 * 48f + 10f + 48f, content.rect.height, 3);

        wrapped.sceneObject.SetActive(false);
        Host.Step();
        // The hidden label gives up its 144 of text and one spacing of 10 as well.
        Assert.Equal(48f + 10f + 48f, content.rect.height, 3);
    }

    [Fact]
    public void Children_ignoring_layout_and_inactive_children_keep_out_of_the_group()
    {
        var parent = Parent(new Vector2(500f, 1000f));
        var group = parent.sceneObject.AddComponent<VerticalLayoutGroup>();
        group.childForceExpandHeight = false;
        var free = Child(parent, 50f);
        free.sceneObject.GetComponent<LayoutElement>()!.ignoreLayout = true;
        free.anchoredPosition = new Vector2(33f, 44f);
        // The hidden child stands before the placed one, so a slot kept for it would push the
        // placed child down from the top edge at 1460.
        var hidden = Child(parent, 50f);
        hidden.sceneObject.SetActive(false);
        var placed = Child(parent, 50f);
        Host.Step();

        Assert.Equal(new Vector2(33f, 44f), free.anchoredPosition);
        AssertRect(Rect.MinMaxRect(290f, 1410f, 790f, 1460f), placed.ScreenRect);
    }

    [Fact]
    public void Force_rebuild_lays_out_at_once_without_a_frame()
    {
        var parent = Parent(new Vector2(500f, 1000f));
        parent.sceneObject.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
        var a = Child(parent, 50f);
        var b = Child(parent, 50f);

        LayoutRebuilder.ForceRebuildLayoutImmediate(parent);

        // Before the rebuild both children share one default place. Touching edges show that they
        // were stacked, and the width of 500 instead of their own 100 shows that both axes were
        // laid out.
        Assert.Equal(a.ScreenRect.yMin, b.ScreenRect.yMax, 3);
        Assert.Equal(500f, b.rect.width, 3);
    }
}
