using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Flow;

/// The game scene at the default 540 x 960 window, read as a player reads it.
public sealed class BoardReadingTests : GameTest
{
    const float SmallestText = 14f;

    [Fact]
    public void No_text_a_player_reads_on_the_board_its_offers_or_its_controls_is_below_14_pixels()
    {
        PlayerSteps.BootToBoard(Host);
        Assert.Equal((540, 960), (World.Screen.Width, World.Screen.Height));
        float ppu = Camera.main!.PixelsPerUnit;

        // World text, also what an offer shows only sometimes (the discount, the advertisement badge) and the
        // sell zone's, at the scale it is drawn at.
        var texts = EngineObject.FindObjectsOfType<TextRenderer>(includeInactive: true)
            .Where(t => t.sceneObject.ActiveInHierarchy || ShapeInventory.Instance!.GetAllShapes().Any(s => t.transform.IsChildOf(s.transform))
                        || t.transform.IsChildOf(ShapeSellZone.Instance!.transform))
            .ToList();
        Assert.Contains(texts, t => t.text == "-40%");
        Assert.Contains(texts, t => t.text == "SELL");
        foreach (var t in texts)
        {
            float px = t.fontSize * MathF.Abs(t.transform.LossyScale.y) * ppu;
            Assert.True(px >= SmallestText, $"'{t.text}' ({t.Name}) is drawn at {px:0.0} px");
        }

        // The battle's HUD is see-through on the board: nothing in it is read there.
        foreach (var label in EngineObject.FindObjectsOfType<Label>())
        {
            if (string.IsNullOrEmpty(label.text) || Hidden(label)) continue;
            Assert.True(label.RenderedFontSizePixels >= SmallestText, $"'{label.text}' is drawn at {label.RenderedFontSizePixels:0.0} px");
        }
    }

    static bool Hidden(Component c)
    {
        for (var t = c.transform; t is not null; t = t.Parent)
            if (t.GetComponent<CanvasGroup>() is { alpha: <= 0f }) return true;
        return false;
    }

    [Fact]
    public void The_strip_its_label_the_board_the_offers_and_the_buttons_stack_down_the_screen_without_a_wide_gap()
    {
        PlayerSteps.BootToBoard(Host);
        var camera = Camera.main!;
        // Screen y grows upwards: each part's bottom lies above the next one's top.
        static (float Top, float Bottom) Of(Rect r) => (r.yMax, r.yMin);
        (float Top, float Bottom) World(IEnumerable<Renderer> renderers)
        {
            var list = renderers.ToList();
            float top = list.Max(r => camera.WorldToScreenPoint(r.bounds.max).y);
            float bottom = list.Min(r => camera.WorldToScreenPoint(r.bounds.min).y);
            return (top, bottom);
        }
        var strip = Of(((RectTransform)SceneObject.Find("Info Bar")!.transform).ScreenRect);
        var label = EngineObject.FindObjectOfType<NoltGames.GameStateLabel>()!.GetComponent<Label>()!;
        var caption = Of(((RectTransform)label.transform).ScreenRect);
        var board = World(SceneObject.Find("Backdrop")!.GetComponentsInChildren<Renderer>());
        var offers = World(ShapeInventory.Instance!.GetAllShapes().SelectMany(s => s.Gears).Select(g => g.MeshRenderer!));
        var buttons = Of(((RectTransform)SceneObject.Find("Buy Shapes Button")!.transform).ScreenRect);

        var parts = new[] { strip, caption, board, offers, buttons };
        for (int i = 1; i < parts.Length; i++)
        {
            float gap = parts[i - 1].Bottom - parts[i].Top;
            Assert.True(gap >= 0f, $"part {i} overlaps the one above it by {-gap:0} px");
        }
        // The board starts right under its label.
        Assert.InRange(caption.Bottom - board.Top, 0f, 40f);
    }
}
