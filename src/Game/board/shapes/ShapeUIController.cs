using System.Globalization;
using NoltGames.Core.GridGearSystem.Grid.Utilities;
using NoltGames.Economy;

namespace NoltGames.Core.GridGearSystem.Grid.Components;

/// Shows a shape's level (number and marks), a tower shape's production rate, and the price of an unpaid priced
/// offer with its currency, lucky mark and advertisement mark; switches the blocks to the invalid colour while
/// the shape is held where it cannot go.
public sealed class ShapeUIController : Component
{
    /// Level number.
    public TextRenderer? levelText;

    /// Holder of the level number and marks, placed on the middle gear.
    public SceneObject? LevelTextParent;

    /// Rate label of a tower shape.
    public TextRenderer? unitsPerSecondText;

    /// Price label.
    public TextRenderer? priceText;

    /// Plate behind the price.
    public SceneObject? priceBackgroundIcon;

    /// Currency icon of the price.
    public ShapeRenderer? priceCurrencyIcon;

    /// Mark of the lucky offer.
    public SceneObject? luckyVisualObject;

    /// Shown when an advertisement can pay for the shape.
    public SceneObject? watchAdIndicator;

    /// The tag over a tower's gear that names the tower the first time it is offered, its plate and its text.
    public SceneObject? newTowerTag;
    public ShapeRenderer? newTowerTagPlate;
    public TextRenderer? newTowerTagText;

    /// Room left and right of the tag's text on its plate, world units at scale 1.
    public float newTowerTagPadding = 0.5f;

    /// Holder of the price pieces, placed under the shape's lowest cells; stays where it is when unset.
    public Transform? priceAnchor;

    /// Level marks; mark i (from 0) stands for level i + 1.
    public SceneObject?[] levelIndicators = [];

    /// Whether the level number is shown at all.
    public bool showLevelText;

    /// Offset of the level holder from the middle gear, for tower shapes and for the others.
    public Vector3 specialShapeTextOffset;
    public Vector3 normalShapeTextOffset;

    /// Scale of the level holder on a tower shape: smaller, so the rate fits in the same cell above it.
    public float specialShapeLevelScale = 1f;

    /// Offset of a tower shape's rate from its middle gear: inside its own cell, clear of the neighbours'.
    public Vector3 rateOffset = new(0f, 0.95f, 0f);

    /// Widest a rate may be, in cells; a longer figure shrinks instead of reaching the next cell.
    public const float RateRoom = 0.92f;

    /// World distance from the lowest cells' centres down to the price.
    public float priceDrop = 0.95f;

    const int MaxRateHundredths = 10000;

    static readonly Lazy<string[]> _cachedUnitsStrings = new(BuildUnitsStrings);

    ShapeComponentManager? _componentManager;
    Shape? _shape;
    bool _priceDisplayInitialized;
    bool _newTowerTagWanted;

    public bool IsPriceShown => _priceDisplayInitialized;

    /// The new-tower tag is on screen.
    public bool IsNewTowerTagShown => newTowerTag != null && newTowerTag.ActiveSelf;

    /// The tag's text, empty while none is wanted.
    public string NewTowerTagText => _newTowerTagWanted && newTowerTagText != null ? newTowerTagText.text : "";

    /// Entry i is i / 100 with two decimals and "/s", from "0.00/s" to "100.00/s"; built once per process.
    static string[] UnitsStrings => _cachedUnitsStrings.Value;

    static string[] BuildUnitsStrings()
    {
        var table = new string[MaxRateHundredths + 1];
        for (int i = 0; i <= MaxRateHundredths; i++)
            table[i] = string.Create(CultureInfo.InvariantCulture, $"{i / 100}.{i % 100:00}/s");
        return table;
    }

    public void Initialize(ShapeComponentManager componentManager)
    {
        _componentManager = componentManager;
        _shape = componentManager.Shape;
    }

    protected override void OnEnable()
    {
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
        CurrencyManager.OnCurrencyChanged += HandleCurrencyChanged;
    }

    protected override void OnDisable()
    {
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
        CurrencyManager.OnCurrencyChanged -= HandleCurrencyChanged;
    }

    protected override void OnDestroy() => GameSignals.OnGameStateChanged -= HandleGameStateChanged;

    ShapePricingController? Pricing => _componentManager?.PricingController is { } p && p != null ? p : null;

    // ---- visibility ----

    public void OnShapeInitialized() => UpdateUIVisibility();

    public void OnPlacementStateChanged(bool isPlaced)
    {
        // Once the tower stands on the board it shows where it joined; the tag has done its job.
        if (isPlaced) _newTowerTagWanted = false;
        UpdateUIVisibility();
        UpdatePriceDisplay();
    }

    public void UpdateUIVisibility()
    {
        var data = _shape != null ? _shape.ShapeData : null;
        if (levelText != null && data is not null) SetActive(levelText.sceneObject, ShowsLevelNumber(data));
        if (LevelTextParent != null)
        {
            LevelTextParent.SetActive(showLevelText);
            if (showLevelText) PositionLevelTextParent();
        }
        if (unitsPerSecondText != null && _shape != null)
            SetActive(unitsPerSecondText.sceneObject, _shape.IsSpecialShape && _shape.wasPlacedOnGrid);
        SetActive(newTowerTag, _newTowerTagWanted && _shape != null && !_shape.wasPlacedOnGrid);
    }

    // ---- new tower ----

    /// Shows the tag with the text over the shape until the shape is placed; the plate fits the text.
    public void ShowNewTowerTag(string text)
    {
        _newTowerTagWanted = true;
        if (newTowerTagText != null)
        {
            newTowerTagText.text = text;
            if (newTowerTagPlate != null)
            {
                float scale = MathF.Max(1e-3f, MathF.Abs(newTowerTagText.transform.LossyScale.x));
                float width = newTowerTagText.bounds.size.x / scale + newTowerTagPadding;
                newTowerTagPlate.size = new Vector2(width, newTowerTagPlate.size.y);
            }
        }
        UpdateUIVisibility();
    }

    public void PositionLevelTextParent()
    {
        if (LevelTextParent == null || _shape == null || _shape.ShapeData is not { } data) return;
        var offset = _shape.IsSpecialShape ? specialShapeTextOffset : normalShapeTextOffset;
        var middle = ShapeCalculationUtility.GetMiddleGearPosition(data);
        LevelTextParent.transform.LocalPosition = middle + offset;
        LevelTextParent.transform.LocalScale = Vector3.one * (_shape.IsSpecialShape ? specialShapeLevelScale : 1f);
        if (unitsPerSecondText != null) unitsPerSecondText.transform.LocalPosition = middle + rateOffset;
    }

    void HandleGameStateChanged(GameStateType state)
    {
        if (unitsPerSecondText == null || _shape == null) return;
        SetActive(unitsPerSecondText.sceneObject, state != GameStateType.Battle && _shape.IsSpecialShape);
    }

    // ---- level ----

    public void UpdateLevelText(int level)
    {
        if (levelText != null)
        {
            var data = _shape != null ? _shape.ShapeData : null;
            if (!showLevelText || data is null)
            {
                SetActive(levelText.sceneObject, false);
            }
            else
            {
                SetActive(levelText.sceneObject, ShowsLevelNumber(data));
                levelText.text = level.ToString(CultureInfo.InvariantCulture);
            }
        }
        UpdateLevelIndicators(level);
    }

    // A tower's gear wears the tower's icon where the number would sit; its level reads from the marks under it.
    bool ShowsLevelNumber(ShapeSO data) => showLevelText && !data.isUnlockShape && !data.isSpecialShape;

    public void UpdateLevelIndicators(int currentLevel)
    {
        if (levelIndicators.Length == 0) return;
        bool show = !(_shape != null && _shape.ShapeData is { isUnlockShape: true });
        for (int i = 0; i < levelIndicators.Length; i++)
        {
            var mark = levelIndicators[i];
            if (mark == null) continue;
            bool on = show && currentLevel >= i + 1;
            if (mark.ActiveSelf != on) mark.SetActive(on);
        }
    }

    public void ResetLevelIndicators()
    {
        foreach (var mark in levelIndicators)
            if (mark != null) mark.SetActive(false);
    }

    // ---- rate ----

    /// Shows the rate from the prebuilt strings, to the hundredth (halves to even), clamped to 0..100.
    public void UpdateUnitsPerSecondText(float unitsPerSecond)
    {
        if (unitsPerSecondText == null) return;
        float hundredths = unitsPerSecond * 100f;
        int k = float.IsNaN(hundredths) ? 0 : (int)Math.Clamp(MathF.Round(hundredths), 0f, MaxRateHundredths);
        ShowRate(unitsPerSecondText, UnitsStrings[k]);
    }

    /// Writes a rate and keeps it inside its cell: built at <see cref="ShapeTemplates.RateFontSize"/>, shrunk to at
    /// most <see cref="RateRoom"/> wide.
    public static void ShowRate(TextRenderer label, string text)
    {
        if (label.text != text) label.text = text;
        label.fontSize = ShapeTemplates.RateFontSize;
        float scale = MathF.Abs(label.transform.LossyScale.y);
        float width = scale > 0f ? label.bounds.size.x / scale : 0f;
        if (width > RateRoom) label.fontSize = ShapeTemplates.RateFontSize * RateRoom / width;
    }

    // ---- blocks ----

    public void UpdateBlockMaterials(bool isValid)
    {
        if (_shape == null || _shape.ShapeData is not { } data || _shape.Blocks is null) return;
        var material = isValid ? data.shapeMaterial : InvalidColour();
        foreach (var block in _shape.Blocks)
            if (block is Component c && c != null) block.UpdateMaterial(material);
    }

    // The scene's gear colours decide the invalid look; without them the board's own red.
    static Color InvalidColour()
    {
        var colours = ColorManager.Instance;
        return colours != null && colours.gearColors is { } gearColors ? gearColors.InvalidMaterial : BoardPalette.InvalidGear;
    }

    // ---- price ----

    public void UpdatePriceDisplay()
    {
        var pricing = Pricing;
        if (pricing == null || _shape == null || _shape.wasPlacedOnGrid || !pricing.HasPlacementCost || pricing.IsPlacementPaid)
        {
            HidePriceDisplay();
            return;
        }
        ShowPriceDisplay(pricing);
    }

    public void ShowPriceDisplay(ShapePricingController pricing)
    {
        int amount = pricing.PlacementAmount;
        var wallet = CurrencyManager.Instance;
        int balance = wallet != null ? wallet.GetAmount(pricing.PlacementCurrencyType) : 0;
        bool ad = balance < amount && pricing.ShouldShowRewardedAdOption();

        PositionPrice();
        if (priceText != null)
        {
            priceText.sceneObject.SetActive(true);
            priceText.text = NumberShortener.Shorten(amount, 2);
            priceText.color = balance < amount ? new Color(1f, 0f, 0f, 1f) : Color.white;
        }
        if (priceCurrencyIcon != null)
        {
            var icon = pricing.GetCurrencyIcon();
            priceCurrencyIcon.sceneObject.SetActive(icon is not null);
            if (icon is not null)
            {
                // Drawn shapes have no colours of their own: the icon wears its currency's.
                priceCurrencyIcon.sprite = icon;
                priceCurrencyIcon.color = pricing.GetCurrencyColor();
            }
        }
        SetActive(priceBackgroundIcon, true);
        SetActive(luckyVisualObject, pricing.IsLuckySlot);
        SetActive(watchAdIndicator, ad);
        _priceDisplayInitialized = true;
    }

    public void HidePriceDisplay()
    {
        if (priceText != null) priceText.sceneObject.SetActive(false);
        if (priceCurrencyIcon != null) priceCurrencyIcon.sceneObject.SetActive(false);
        SetActive(priceBackgroundIcon, false);
        SetActive(luckyVisualObject, false);
        SetActive(watchAdIndicator, false);
        _priceDisplayInitialized = false;
    }

    public void UpdateAffordabilityState(bool canAfford)
    {
        if (!_priceDisplayInitialized) return;
        if (priceText != null)
        {
            float x = canAfford ? 1f : 0f;
            priceText.color = new Color(1f, x, x, 1f);
        }
        if (priceCurrencyIcon != null)
        {
            var c = priceCurrencyIcon.color;
            priceCurrencyIcon.color = new Color(c.r, c.g, c.b, canAfford ? 1f : 0.6f);
        }
    }

    void HandleCurrencyChanged(CurrencyType type, int newAmount) => UpdatePriceDisplay();

    // The price sits under the middle of the shape's lowest row of cells.
    /// Puts the price holder under the shape's lowest cells.
    public void PositionPrice()
    {
        if (priceAnchor == null || _shape == null || _shape.ShapeData is not { } data) return;
        var blocks = data.GetBlockOffsets();
        int low = int.MaxValue;
        foreach (var b in blocks) low = Math.Min(low, b.y);
        var pivot = _shape.PivotOffset;
        float size = GridManager.CellSize;
        priceAnchor.LocalPosition = new Vector3(0f, (low - pivot.y) * size - priceDrop, 0f);
    }

    // ---- reset ----

    public void ResetUI()
    {
        if (levelText != null)
        {
            levelText.sceneObject.SetActive(false);
            levelText.text = "1";
        }
        if (unitsPerSecondText != null)
        {
            unitsPerSecondText.sceneObject.SetActive(false);
            unitsPerSecondText.text = "0.00/s";
            unitsPerSecondText.fontSize = ShapeTemplates.RateFontSize;
        }
        if (LevelTextParent != null)
        {
            LevelTextParent.SetActive(false);
            LevelTextParent.transform.LocalPosition = Vector3.zero;
            LevelTextParent.transform.LocalScale = Vector3.one;
        }
        _newTowerTagWanted = false;
        SetActive(newTowerTag, false);
        HidePriceDisplay();
        ResetLevelIndicators();
    }

    static void SetActive(SceneObject? obj, bool on)
    {
        if (obj != null && obj.ActiveSelf != on) obj.SetActive(on);
    }
}
