using NoltGames.Economy;

/// Builds balance counters and price tags with the HUD's look: dark rounded pills edged in brass, the currency's
/// icon in a round socket, warm light numbers. Sizes are canvas units of the 1080x1920 layout.
public static class CurrencyDisplayBuilder
{
    /// Size of one counter: fits a top strip of the HUD, several side by side.
    public static readonly Vector2 CounterSize = new(320f, 100f);

    /// Gap between counters built as a row.
    public const float RowSpacing = 24f;

    static readonly Color PillColor = new(0.07f, 0.08f, 0.11f, 0.92f);
    static readonly Color PillOutline = Color.FromHex("#D9A441").WithAlpha(0.5f);
    static readonly Color SocketColor = new(0.16f, 0.18f, 0.23f, 1f);
    static readonly Color SocketOutline = new(1f, 1f, 1f, 0.14f);
    static readonly Color AmountColor = Color.FromHex("#F2E6C9");
    static readonly Color PlaceholderIconColor = Color.FromHex("#D9A441");
    static readonly VectorSprite SocketSprite = VectorSprite.Of(VectorShapeKind.Circle, "currency-socket");
    static readonly VectorSprite RimSprite = new() { kind = VectorShapeKind.Ring, innerRadius = 0.92f, name = "currency-socket-rim" };
    static readonly VectorSprite PlaceholderIcon = VectorSprite.Of(VectorShapeKind.Coin, "currency-placeholder");

    const float SocketSize = 88f;
    const float IconSize = 66f;
    const float AmountFontSize = 54f;

    /// One counter of <paramref name="kind"/> at the parent's centre, <see cref="CounterSize"/> big: place it with
    /// <see cref="UIFactory.Place"/> or put it in a layout group. The wallet's icon and colour replace the
    /// placeholder coin on its first update.
    public static CurrencyDisplay Build(Transform parent, CurrencyType kind, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UIFactory.CreateRect(name ?? $"{kind} Counter", parent);
        root.sizeDelta = CounterSize;
        CurrencyDisplay display = null!;
        root.World.RunBatch(() =>
        {
            var pill = root.sceneObject.AddComponent<Image>();
            pill.type = ImageType.Sliced;
            pill.cornerRadius = CounterSize.y / 2f;
            pill.color = PillColor;
            pill.outlineWidth = 3f;
            pill.outlineColor = PillOutline;
            pill.raycastTarget = false;

            // The socket sits at the pill's left end, so the icon reads first.
            float socketCentre = CounterSize.y / 2f;
            var socket = UIFactory.Image(root, "Icon Socket", SocketColor, SocketSprite, new Vector2(SocketSize, SocketSize));
            var socketRect = (RectTransform)socket.transform;
            socketRect.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(socketCentre, 0f), new Vector2(SocketSize, SocketSize));
            socket.preserveAspect = true;
            socket.raycastTarget = false;
            // A thin rim; an image outline would draw a rounded square round the circle.
            var rim = UIFactory.Image(socketRect, "Socket Rim", SocketOutline, RimSprite, new Vector2(SocketSize, SocketSize));
            rim.preserveAspect = true;
            rim.raycastTarget = false;

            // Centred pivot: the punch swells and turns the icon about its middle.
            var icon = UIFactory.Image(socketRect, "Icon", PlaceholderIconColor, PlaceholderIcon, new Vector2(IconSize, IconSize));
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            icon.sceneObject.AddComponent<CurrencyIconTransform>().currencyType = kind;

            var amount = UIFactory.Label(root, "0", AmountFontSize, AmountColor, TextAnchor.MiddleCenter, "Amount");
            var amountRect = (RectTransform)amount.transform;
            amountRect.offsetMin = new Vector2(CounterSize.y + 4f, 6f);
            amountRect.offsetMax = new Vector2(-24f, -6f);
            amount.wrapping = false;
            amount.bestFit = true;
            amount.minFontSize = 26f;
            amount.maxFontSize = AmountFontSize;
            amount.shadowOffset = new Vector2(0f, -3f);
            amount.shadowColor = new Color(0f, 0f, 0f, 0.5f);

            display = root.sceneObject.AddComponent<CurrencyDisplay>();
            display.currencyType = kind;
            display.currencyIcon = icon;
            display.amountText = amount;
        });
        return display;
    }

    /// Counters of the given currencies side by side in one strip, at the parent's centre; place the strip's
    /// rect transform (the parent of the returned counters) where it belongs. A hidden counter closes its gap.
    public static CurrencyDisplay[] BuildRow(Transform parent, params CurrencyType[] kinds)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(kinds);
        var strip = UIFactory.CreateRect("Currency Strip", parent);
        int count = kinds.Length;
        strip.sizeDelta = new Vector2(count * CounterSize.x + Math.Max(0, count - 1) * RowSpacing, CounterSize.y);
        strip.World.RunBatch(() =>
        {
            var row = strip.sceneObject.AddComponent<HorizontalLayoutGroup>();
            row.spacing = RowSpacing;
            row.childAlignment = TextAnchor.MiddleCenter;
            row.childControlWidth = false;
            row.childControlHeight = false;
            row.childForceExpandWidth = false;
            row.childForceExpandHeight = false;
        });
        var displays = new CurrencyDisplay[count];
        for (int i = 0; i < count; i++) displays[i] = Build(strip, kinds[i]);
        return displays;
    }

    /// A price tag filling <paramref name="size"/>: the icon at the left, the price beside it in white (red once
    /// told the player cannot pay). Sits at the parent's centre, for buttons and shop slots.
    public static CurrencyPriceDisplay BuildPrice(Transform parent, CurrencyType kind, int price, Vector2 size, string name = "Price")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UIFactory.CreateRect(name, parent);
        root.sizeDelta = size;
        CurrencyPriceDisplay tag = null!;
        root.World.RunBatch(() =>
        {
            float iconSize = size.y * 0.85f;
            var icon = UIFactory.Image(root, "Icon", PlaceholderIconColor, PlaceholderIcon, new Vector2(iconSize, iconSize));
            ((RectTransform)icon.transform).Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(size.y / 2f, 0f), new Vector2(iconSize, iconSize));
            icon.preserveAspect = true;
            icon.raycastTarget = false;

            var text = UIFactory.Label(root, "", size.y * 0.7f, Color.white, TextAnchor.MiddleLeft, "Price Text");
            ((RectTransform)text.transform).offsetMin = new Vector2(size.y + 8f, 0f);
            text.wrapping = false;
            text.bestFit = true;
            text.minFontSize = 18f;
            text.maxFontSize = size.y * 0.7f;
            text.outlineWidth = 3f;
            text.outlineColor = new Color(0f, 0f, 0f, 0.6f);

            tag = root.sceneObject.AddComponent<CurrencyPriceDisplay>();
            tag.currencyIcon = icon;
            tag.priceText = text;
            tag.currencyType = kind;
            tag.price = price;
        });
        return tag;
    }

    /// The scene's counter manager on its own object (never under either parent, which it hides and shows).
    /// With <paramref name="autoAssign"/> counter i takes the wallet's i-th currency; off, each keeps its own.
    public static CurrencyDisplayManager BuildManager(Transform? menuParent, Transform? ingameParent,
        CurrencyDisplay[] displays, bool autoAssign = false, bool hideZeroCurrencies = false)
    {
        ArgumentNullException.ThrowIfNull(displays);
        var host = new SceneObject("Currency Display Manager");
        CurrencyDisplayManager manager = null!;
        host.World.RunBatch(() =>
        {
            manager = host.AddComponent<CurrencyDisplayManager>();
            manager.currencyDisplays = displays;
            manager.menuCurrencyParent = menuParent;
            manager.ingameCurrencyParent = ingameParent;
            manager.autoAssignCurrencies = autoAssign;
            manager.hideZeroCurrencies = hideZeroCurrencies;
        });
        return manager;
    }
}
