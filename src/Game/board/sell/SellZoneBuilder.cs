namespace NoltGames.Core.GridGearSystem;

/// Builds the sell zone above the board and the sale panel on the game's canvas.
public static class SellZoneBuilder
{
    /// Centre of the zone: above the board (rows at y -4..4), over the game scene's top strip. With the reach of
    /// 2, nothing dropped within reach can also lie on the top row, so a drop there is a sale and never a placement.
    public static readonly Vector3 DefaultZoneCentre = new(0f, 7.3f, 0f);

    static readonly VectorSprite ZoneSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.35f, outline = 0.08f, name = "SellZone" };

    const int ZoneOrder = 20;

    public static ShapeSellZone Build(Transform? parent) => Build(parent, DefaultZoneCentre);

    public static ShapeSellZone Build(Transform? parent, Vector3 centre)
    {
        ShapeSellZone? zone = null;
        World.Current.RunBatch(() =>
        {
            var obj = new SceneObject("Sell Zone", parent);
            obj.transform.Position = centre;
            var visual = new SceneObject("Sell Zone Visual", obj.transform);
            // The plate carries the zone's colour: bronze out of reach, bright brass within.
            // The caption on the left and the refund on the right leave the middle to the shape held over it.
            var plate = Picture(visual, ZoneSprite, new Vector2(4.6f, 1.4f), Color.white, ZoneOrder);
            Text(visual, "Caption", new Vector3(-1.45f, 0f, 0f), 0.48f).text = "SELL";
            var coin = new SceneObject("Coin", visual.transform);
            coin.transform.LocalPosition = new Vector3(1.05f, 0f, 0f);
            var icon = Picture(coin, VectorSprite.Of(VectorShapeKind.Coin), Vector2.one * 0.5f, BoardPalette.Brass, ZoneOrder + 2);
            var price = Text(visual, "Price", new Vector3(1.32f, 0f, 0f), 0.48f);
            price.alignment = WorldTextAlignment.Left;
            price.text = "0";
            // Shown only while a shape is held, and drawn with it over the interface: the zone may cover the strip.
            foreach (var r in visual.GetComponentsInChildren<Renderer>(true)) r.drawAfterCanvasOrder = BoardPalette.HeldShapeCanvasOrder - 1;

            zone = obj.AddComponent<ShapeSellZone>();
            zone.sellZoneVisual = visual;
            zone.priceText = price;
            zone.currencyIcon = icon;
            zone.zoneRenderer = plate;
            zone.normalColor = BoardPalette.SellZone;
            zone.highlightColor = BoardPalette.SellZoneInReach;
            plate.color = zone.normalColor;
        });
        return zone!;
    }

    /// The sale panel (title, price with its currency icon, yes and no), hidden, on the canvas.
    public static ShapeSellPopup BuildPopup(Transform canvas)
    {
        ShapeSellPopup? popup = null;
        World.Current.RunBatch(() =>
        {
            var root = UIFactory.CreateRect("Sell Popup", canvas);
            root.Stretch();
            var panel = UIFactory.CreateRect("Sell Panel", root);
            UIFactory.Place(panel, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(820f, 560f));
            UIFactory.Panel(panel, "Background");
            var title = UIFactory.Label(panel, "Sell Shape?", 60f, null, TextAnchor.UpperCenter, "Title");
            ((RectTransform)title.transform).Stretch(40f);
            var priceRow = UIFactory.CreateRect("Price Row", panel);
            UIFactory.Place(priceRow, TextAnchor.MiddleCenter, new Vector2(0f, 20f), new Vector2(600f, 100f));
            var price = UIFactory.Label(priceRow, "", 52f, null, TextAnchor.MiddleCenter, "Price");
            var icon = UIFactory.Image(priceRow, "Currency Icon", Color.white, VectorSprite.Of(VectorShapeKind.Coin), new Vector2(80f, 80f));
            UIFactory.Place((RectTransform)icon.transform, TextAnchor.MiddleLeft, new Vector2(10f, 0f), new Vector2(80f, 80f));
            var yes = UIFactory.Button(panel, "Sell", name: "Yes Button");
            UIFactory.Place((RectTransform)yes.transform, TextAnchor.LowerCenter, new Vector2(-200f, 50f), new Vector2(340f, 120f));
            var no = UIFactory.Button(panel, "Keep", name: "No Button");
            UIFactory.Place((RectTransform)no.transform, TextAnchor.LowerCenter, new Vector2(200f, 50f), new Vector2(340f, 120f));

            popup = root.sceneObject.AddComponent<ShapeSellPopup>();
            popup.popupPanel = panel.sceneObject;
            popup.titleText = title;
            popup.sellPriceText = price;
            popup.currencyIcon = icon;
            popup.yesButton = yes;
            popup.noButton = no;
        });
        return popup!;
    }

    static ShapeRenderer Picture(SceneObject obj, VectorSprite sprite, Vector2 size, Color color, int order)
        => BoardPictures.Picture(obj, sprite, size, color, BoardPalette.Layer, order);

    // Dark ink straight on the plate, without an outline: the same letters as the rest of the board.
    static TextRenderer Text(SceneObject parent, string name, Vector3 localPosition, float size)
    {
        var text = BoardPictures.Text(parent, name, localPosition, size, BoardPalette.SellZoneInk, BoardPalette.Layer, ZoneOrder + 2);
        text.outlineWidth = 0f;
        return text;
    }
}
