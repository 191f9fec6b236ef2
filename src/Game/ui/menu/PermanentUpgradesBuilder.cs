/*
 * Lays out one card per permanent upgrade type in a two-column grid and returns the component that
 * holds them. Build walks the types by number and has Card make each one; Card places the parts at
 * fixed offsets and stores them in a PermanentUpgradeCard. The texts start empty and no press
 * action is attached here. The type numbers must run from 0 without gaps, because they index the
 * cards and choose the icon colours.
 */
using NoltGames.Economy;
using NoltGames.PermanentUpgrades;
using NoltGames.PermanentUpgrades.UI;
using Cards = NoltGames.PermanentUpgrades.UI.PermanentUpgradesPanel;

/// Builds the permanent upgrades' cards, two columns of four under the panel's title: each with its icon, name,
/// level, factor now and next, and the Gem-priced enhance button.
public static class PermanentUpgradesBuilder
{
    /// <summary>
    /// The spacings below depend on this size: 510 leaves 30 units between columns and 316 leaves
    /// 16 between rows. Both columns together take 990 of the layout's 1080.
    /// </summary>
    static readonly Vector2 CardSize = new(480f, 300f);
    const float ColumnSpacing = 510f;
    const float RowSpacing = 316f;
    const float FirstRowTop = -300f;

    // Each upgrade's icon colour, in the order of the types.
    static readonly Color[] IconColors =
    [
        MenuLook.Steel, MenuLook.Teal, Color.FromHex("#E5484D"), MenuLook.Brass,
        Color.FromHex("#E0529C"), Color.FromHex("#FFD45A"), Color.FromHex("#6FC3F2"), Color.FromHex("#B58CFF"),
    ];

    public static Cards Build(RectTransform panel)
    {
        var grid = UIFactory.CreateRect("Upgrade Cards", panel);
        grid.Stretch();
        var cards = new PermanentUpgradeCard[PermanentUpgradesManager.UpgradeTypeCount];
        for (int i = 0; i < cards.Length; i++)
        {
            // The whole-number division gives the row. Card 5 is in column 1 and row 2, so x is
            // 0.5 * 510 = 255 and y is -300 - 2 * 316 = -932.
            float x = (i % 2 - 0.5f) * ColumnSpacing, y = FirstRowTop - i / 2 * RowSpacing;
            cards[i] = Card(grid, (PermanentUpgradeType)i, new Vector2(x, y));
        }
        var upgrades = grid.sceneObject.AddComponent<Cards>();
        // Cards are picked by type and not by position, so reordering the types keeps these right,
        // but IconColors would have to be reordered with them.
        upgrades.damageCard = cards[(int)PermanentUpgradeType.Damage];
        upgrades.attackSpeedCard = cards[(int)PermanentUpgradeType.AttackSpeed];
        upgrades.healthCard = cards[(int)PermanentUpgradeType.Health];
        upgrades.critChanceCard = cards[(int)PermanentUpgradeType.CritChance];
        upgrades.critDamageCard = cards[(int)PermanentUpgradeType.CritDamage];
        upgrades.coinBonusCard = cards[(int)PermanentUpgradeType.CoinBonus];
        upgrades.attackRangeCard = cards[(int)PermanentUpgradeType.AttackRange];
        upgrades.xpBonusCard = cards[(int)PermanentUpgradeType.XpBonus];
        return upgrades;
    }

    static PermanentUpgradeCard Card(RectTransform grid, PermanentUpgradeType type, Vector2 topCentre)
    {
        var back = MenuLook.Panel(grid, $"{type} Card", TextAnchor.UpperCenter, topCentre, CardSize, MenuLook.SlateLight.WithAlpha(0.96f));
        var rt = (RectTransform)back.transform;

        var badge = UIFactory.CreateRect("Badge", rt);
        UIFactory.Place(badge, TextAnchor.UpperLeft, new Vector2(22f, -22f), new Vector2(120f, 120f));
        MenuLook.Picture(badge, "Disc", MenuLook.DiscSprite, MenuLook.SlateDeep, 120f);
        MenuLook.Picture(badge, "Rim", MenuLook.RingSprite, MenuLook.Brass.WithAlpha(0.6f), 120f);
        // The remainder keeps the index inside the table: a ninth type would reuse the first
        // colour instead of throwing.
        var icon = MenuLook.Picture(badge, "Icon", MenuLook.StarIcon, IconColors[(int)type % IconColors.Length], 72f);

        var name = MenuLook.TextAt(rt, "", 40f, MenuLook.Cream, TextAnchor.UpperLeft, new Vector2(160f, -26f), new Vector2(300f, 56f),
            "Name", TextAnchor.MiddleLeft);
        // A long name stays on one line and shrinks from 40 to no less than 32, the menus'
        // smallest readable size.
        name.wrapping = false;
        name.bestFit = true;
        name.minFontSize = 32f;
        name.maxFontSize = 40f;
        var level = MenuLook.TextAt(rt, "", 36f, MenuLook.Muted, TextAnchor.UpperLeft, new Vector2(160f, -84f), new Vector2(300f, 50f),
            "Level", TextAnchor.MiddleLeft);

        var value = MenuLook.TextAt(rt, "", 46f, MenuLook.Cream, TextAnchor.UpperCenter, new Vector2(-110f, -138f), new Vector2(170f, 58f),
            "Value");
        var arrow = MenuLook.Picture(rt, "Arrow", MenuLook.ArrowIcon, MenuLook.Brass, 40f);
        var arrowRect = (RectTransform)arrow.transform;
        var a = UIFactory.AnchorPoint(TextAnchor.UpperCenter);
        // Picture centres the arrow in the card, so it is moved here. The value labels start at
        // -138 and are 58 high, which puts their middle at -167; the centred pivot sets the arrow
        // on that line, in the 50 units between them.
        arrowRect.Set(a, a, new Vector2(0.5f, 0.5f), new Vector2(0f, -167f), new Vector2(40f, 40f));
        var next = MenuLook.TextAt(rt, "", 46f, MenuLook.Teal, TextAnchor.UpperCenter, new Vector2(110f, -138f), new Vector2(170f, 58f),
            "Next Value");

        var button = UpgradeTrackPanelLayout.PriceButton(rt, "Enhance Button", TextAnchor.LowerCenter, new Vector2(0f, 18f), new Vector2(436f, 80f));
        // The face's own colour says whether it can be paid; the usual dimming would hide it.
        var colors = button.colors;
        colors.disabledColor = Color.white;
        button.colors = colors;
        var (gem, price) = UpgradeTrackPanelLayout.PriceRow(button.transform, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(420f, 72f),
            48f, 44f, MenuLook.Ink);
        var wallet = CurrencyManager.Instance;
        // Without a currency manager the gem image stays as PriceRow made it.
        if (wallet != null) CurrencyVisuals.ApplyIcon(gem, wallet, CurrencyType.Gems);

        var card = rt.sceneObject.AddComponent<PermanentUpgradeCard>();
        card.iconImage = icon;
        card.nameText = name;
        card.levelText = level;
        card.valueText = value;
        card.nextValueText = next;
        card.priceText = price;
        card.enhanceButton = button;
        // The cast requires the button's target graphic to be an Image; another kind of graphic
        // throws here.
        card.buttonImage = (Image)button.targetGraphic!;
        return card;
    }
}
