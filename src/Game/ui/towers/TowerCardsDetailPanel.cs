using NoltGames.BattleSystem.Services;
using NoltGames.Effects;

/// The details of one tower kind in the tower cards menu: name, description and icon, card level, cards owned
/// against the next level's cost, and a row per stat with its value now and at the next card level. Its upgrade
/// button spends the cards.
public sealed class TowerCardsDetailPanel : Component
{
    /// Played after an upgrade.
    public UiBurstEmitter? upgradeParticle;

    /// Raised at the end of every redraw.
    public static event Action? OnChanged { add => S.OnChanged += value; remove => S.OnChanged -= value; }

    /// The tower's name.
    public Label? titleText;

    /// What the tower does.
    public Label? descriptionText;

    /// The tower's icon.
    public Image? icon;

    /// "Lv.{0}".
    public Label? levelText;

    /// "{0}/{1}": cards owned and needed.
    public Label? cardsText;

    /// Cards owned towards the next level.
    public FillImage? cardsFill;

    /// The stat rows in screen order; their number caps the rows shown.
    public List<StatUpgradeRow?> rows = new();

    /// Spends the cards on the next card level.
    public Button? upgradeButton;

    /// Icons of the rows; without them no row shows.
    public StatIconConfig? statIcons;

    TowerDefinition? _def;

    protected override void OnDisable()
    {
        if (upgradeParticle != null) upgradeParticle.sceneObject.SetActive(false);
    }

    public void Bind(TowerDefinition? definition)
    {
        _def = definition;
        Refresh();
    }

    public TowerDefinition? GetCurrentTower() => _def;

    public void Refresh()
    {
        var cards = TowerCardUpgradesManager.Instance;
        if (_def is null || cards == null) return;
        var progress = cards.GetProgress(_def);
        int level = progress.level, needed = cards.GetCardsNeededForNext(_def);

        if (icon != null)
        {
            icon.sprite = TowerCardItem.PictureOf(_def);
            icon.Enabled = icon.sprite is not null;
        }
        if (titleText != null) titleText.text = _def.displayName;
        if (levelText != null) levelText.text = $"Lv.{level}";
        if (cardsText != null) cardsText.text = $"{progress.cardsOwned}/{needed}";
        if (cardsFill != null) cardsFill.Fill01(needed <= 0 ? 1f : Maths.Clamp01((float)progress.cardsOwned / needed));
        if (descriptionText != null) descriptionText.text = _def.description;
        if (upgradeButton != null)
        {
            upgradeButton.onClick.RemoveAllListeners();
            upgradeButton.onClick.AddListener(OnUpgrade);
            upgradeButton.interactable = cards.CanUpgrade(_def);
        }

        foreach (var row in rows)
            if (row != null) row.sceneObject.SetActive(false);
        // Every row asks the formula the battle uses, at the stored card level and one above it. A card level
        // leaves the rate alone, so its two columns read alike.
        float rate = TowerDamageCalculator.CalculateTowerProductionRate(_def);
        int r = 0;
        if (_def.GetSpawnPoint(TowerEffectType.Projectile) is not null)
        {
            SetRow(0, Icon(StatIconType.Damage), TowerDamageCalculator.CalculateTowerDamage(_def, 1, 1, true, level),
                TowerDamageCalculator.CalculateTowerDamage(_def, 1, 1, true, level + 1), DamageName);
            SetRow(1, Icon(StatIconType.AttackSpeed), rate, rate, ShotRateName);
            SetRow(2, Icon(StatIconType.Range), TowerDamageCalculator.CalculateTowerRange(_def),
                TowerDamageCalculator.CalculateTowerRangeAtNextCardLevel(_def), RangeName);
            r = 3;
        }
        if (_def.GetSpawnPoint(TowerEffectType.Powerup) is not null) r += PowerupRows(_def.FiringStep?.powerupEffect, r);
        if (_def.GetSpawnPoint(TowerEffectType.Unit) is not null || rate > 0f)
            SetRow(r, statIcons?.speedBoostIcon, rate, rate, UnitRateName);
        S.OnChanged?.Invoke();
    }

    // One row per effect of the powerup the tower releases, from row `first` while rows remain: each effect's own
    // magnitude grown as the launched copy grows it. The count of rows written.
    int PowerupRows(PowerupEffect? effect, int first)
    {
        if (effect?.effects is not { } effects) return 0;
        int written = 0;
        for (int k = 0; k < effects.Length && first + k < rows.Count; k++)
        {
            if (effects[k] is { } e)
                SetRow(first + k, statIcons?.GetIcon(e.effectType),
                    TowerDamageCalculator.CalculatePowerupMagnitude(_def, e.magnitude, e.effectType),
                    TowerDamageCalculator.CalculatePowerupMagnitudeAtNextLevel(_def, e.magnitude, e.effectType),
                    PowerupName(e.effectType));
            written++;
        }
        return written;
    }

    VectorSprite? Icon(StatIconType type) => statIcons?.GetIcon(type);

    /// The rows' names, over their numbers.
    public const string DamageName = "Damage per shot";
    public const string ShotRateName = "Shots per second";
    public const string RangeName = "Range";
    public const string UnitRateName = "Units per second";

    /// A powerup row's name: its effect in words.
    public static string PowerupName(PowerupType type)
        => System.Text.RegularExpressions.Regex.Replace(type.ToString(), "(?<=[a-z])(?=[A-Z])", " ");

    public void SetRow(int index, VectorSprite? sprite, float current, float next, string name = "")
    {
        if (index < 0 || index >= rows.Count || rows[index] is not { } row || row == null) return;
        row.Set(sprite, current, next, name);
    }

    void OnUpgrade()
    {
        var cards = TowerCardUpgradesManager.Instance;
        if (cards == null || !cards.TryUpgrade(_def)) return;
        Refresh();
        if (upgradeParticle == null) return;
        upgradeParticle.sceneObject.SetActive(true);
        upgradeParticle.Play();
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnChanged;
    }

    static Notices S => WorldState<Notices>.Value;
}
