using NoltGames.Core.GridGearSystem.Grid.Components;

namespace NoltGames.Core.GridGearSystem;

/// The board pieces' templates: a shape with its working components and labels, a gear block and a pin block.
/// Blocks carry colliders, so a pointer drag on any of them reaches their shape.
public static class ShapeTemplates
{
    /// Side of a gear's pointer box in cells: generous, so a finger finds a shape's gear easily.
    public const float GearColliderSize = 1.75f;

    /// Level marks a shape shows; a level above shows them all.
    public const int LevelMarks = 5;

    /// Letter height a tower shape's rate is built with; on the board it shrinks to fit the top of its cell.
    public const float RateFontSize = 0.42f;

    public static readonly Template ShapeTemplate = new("Shape", BuildShape);
    public static readonly Template GearTemplate = new("Gear", BuildGear);
    public static readonly Template PinTemplate = new("Pin", BuildPin);

    static readonly Color Cream = new(0.95f, 0.9f, 0.79f);

    static float Cell => GridManager.Instance is { } grid && grid != null ? grid.cellSize : 1f;

    static void BuildShape(SceneObject root)
    {
        var shape = root.AddComponent<global::Shape>();
        root.AddComponent<ShapeComponentManager>();
        var ui = root.AddComponent<ShapeUIController>();

        var hint = new SceneObject("Merge Hint", root.transform);
        hint.SetActive(false);
        hint.AddComponent<MergeHintOutline>();
        shape.mergeIndicator = hint;

        // Sizes keep every label at 14 px or more in the 540 x 960 window, also at the offer row's scale.
        var level = new SceneObject("Level", root.transform);
        ui.LevelTextParent = level;
        ui.levelText = Text(level, "Level Text", new Vector3(0f, 0.04f, 0f), 0.5f, Cream);
        ui.levelText.text = "1";
        shape.levelText = ui.levelText;
        var marks = new SceneObject?[LevelMarks];
        for (int i = 0; i < LevelMarks; i++)
        {
            var mark = new SceneObject($"Mark {i + 1}", level.transform);
            // From the middle outwards, alternating right and left, so the marks of a level sit under the number.
            int step = (i + 1) / 2;
            mark.transform.LocalPosition = new Vector3((i % 2 == 1 ? step : -step) * 0.2f, -0.36f, 0f);
            Picture(mark, BoardPalette.Mark, Vector2.one * 0.18f, BoardPalette.LevelMark, BoardPalette.ShapeLabelOrder);
            mark.SetActive(false);
            marks[i] = mark;
        }
        ui.levelIndicators = marks;
        ui.showLevelText = true;
        // A tower shape is one cell: its rate in the top of it, the level smaller and lower, so neither
        // reaches a neighbour's cell.
        ui.specialShapeTextOffset = new Vector3(0f, -0.16f, 0f);
        ui.specialShapeLevelScale = 0.8f;
        ui.rateOffset = new Vector3(0f, 0.31f, 0f);

        ui.unitsPerSecondText = Text(root, "Rate", ui.rateOffset, RateFontSize, BoardPalette.RateText);
        ui.unitsPerSecondText.text = "0.00/s";
        ui.unitsPerSecondText.sceneObject.SetActive(false);
        shape.unitsPerSecondText = ui.unitsPerSecondText;

        // The new-tower tag over the shape: dark ink on a brass plate, sized to its text when shown.
        var tag = new SceneObject("New Tower Tag", root.transform);
        tag.transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var tagPlate = new SceneObject("Plate", tag.transform);
        ui.newTowerTagPlate = Picture(tagPlate, BoardPalette.Label, new Vector2(3f, 0.62f), BoardPalette.NewTowerTag, BoardPalette.ShapeLabelBackOrder);
        ui.newTowerTagText = Text(tag, "Text", Vector3.zero, 0.42f, BoardPalette.NewTowerTagText);
        ui.newTowerTagText.outlineWidth = 0f;
        ui.newTowerTag = tag;
        tag.SetActive(false);

        // The price tag under the shape: the currency's icon and the amount on an opaque dark plate (red on it
        // still reads), the advertisement badge at its right, the lucky discount under it.
        var price = new SceneObject("Price", root.transform);
        ui.priceAnchor = price.transform;
        var back = new SceneObject("Price Plate", price.transform);
        Picture(back, BoardPalette.Label, new Vector2(1.5f, 0.6f), BoardPalette.PriceBack, BoardPalette.ShapeLabelBackOrder);
        ui.priceBackgroundIcon = back;
        var icon = new SceneObject("Currency Icon", price.transform);
        icon.transform.LocalPosition = new Vector3(-0.43f, 0f, 0f);
        ui.priceCurrencyIcon = Picture(icon, VectorSprite.Of(VectorShapeKind.Coin), Vector2.one * 0.4f, Color.white, BoardPalette.ShapeLabelOrder);
        ui.priceText = Text(price, "Price Text", new Vector3(0.17f, 0f, 0f), 0.44f, Color.white);
        var lucky = new SceneObject("Lucky", price.transform);
        lucky.transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        Picture(lucky, BoardPalette.Label, new Vector2(1.2f, 0.5f), BoardPalette.Lucky, BoardPalette.ShapeLabelBackOrder);
        var discount = Text(lucky, "Discount", Vector3.zero, 0.42f, BoardPalette.LuckyText);
        discount.text = "-40%";
        discount.outlineWidth = 0f;
        ui.luckyVisualObject = lucky;
        var ad = new SceneObject("Watch Ad", price.transform);
        ad.transform.LocalPosition = new Vector3(1.12f, 0f, 0f);
        Picture(ad, BoardPalette.Label, new Vector2(0.66f, 0.5f), BoardPalette.WatchAd, BoardPalette.ShapeLabelBackOrder);
        var adText = Text(ad, "Ad Text", Vector3.zero, 0.42f, BoardPalette.WatchAdText);
        adText.text = "AD";
        adText.outlineWidth = 0f;
        ui.watchAdIndicator = ad;
        foreach (var part in new[] { back, icon, ui.priceText.sceneObject, lucky, ad }) part.SetActive(false);

        // An expansion piece has no price (it is paid for with Expand): in the price's place, what it is for.
        var captionHolder = new SceneObject("Expansion Caption", price.transform);
        captionHolder.transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        var caption = new SceneObject("Caption", captionHolder.transform);
        Picture(caption, BoardPalette.Label, new Vector2(2.6f, 1.05f), BoardPalette.PriceBack, BoardPalette.ShapeLabelBackOrder);
        var captionText = Text(caption, "Caption Text", Vector3.zero, 0.42f, Cream);
        captionText.text = ExpansionPieceCaption.Text;
        caption.SetActive(false);
        captionHolder.AddComponent<ExpansionPieceCaption>().caption = caption;
    }

    internal static void BuildGear(SceneObject root)
    {
        var gear = root.AddComponent<Gear>();
        var box = root.AddComponent<BoxCollider2D>();
        box.size = Vector2.one * GearColliderSize;
        var visual = new SceneObject("Visual", root.transform);
        gear.MeshRenderer = Picture(visual, BoardPalette.Gear, Vector2.one * BoardPalette.GearDiameter * Cell, BoardPalette.Brass, BoardPalette.ShapeGearOrder);
        visual.AddComponent<GearView>().node = gear;
    }

    static void BuildPin(SceneObject root)
    {
        var pin = root.AddComponent<Pin>();
        var box = root.AddComponent<BoxCollider2D>();
        box.size = Vector2.one;
        var visual = new SceneObject("Visual", root.transform);
        pin.meshRenderer = Picture(visual, BoardPalette.PinPlate, Vector2.one * 0.82f * Cell, BoardPalette.Pin, BoardPalette.ShapeGearOrder);
    }

    static ShapeRenderer Picture(SceneObject obj, VectorSprite sprite, Vector2 size, Color color, int order)
        => BoardPictures.Picture(obj, sprite, size, color, BoardPalette.ShapeLayer, order);

    static TextRenderer Text(SceneObject parent, string name, Vector3 localPosition, float size, Color color)
        => BoardPictures.Text(parent, name, localPosition, size, color, BoardPalette.ShapeLayer, BoardPalette.ShapeLabelOrder);
}
