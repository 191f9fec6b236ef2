/// One tower's card in the tower cards menu: its icon (or the locked picture and the lock mark), card level, cards
/// owned against the next level's cost and their bar. Tapping an unlocked tower's card opens its details.
public sealed class TowerCardItem : Component
{
    /// The tower's icon, or the locked picture.
    public Image? icon;

    /// Cards owned towards the next level.
    public FillImage? fill;

    /// "Lv.{0}".
    public Label? levelText;

    /// "{0}/{1}": cards owned and needed.
    public Label? cardsText;

    /// Opens the details of an unlocked tower.
    public Button? openButton;

    /// The lock mark, shown while the tower is locked.
    public Image? lockedIcon;

    internal TowerDefinition? _def;
    internal TowerCardPanelManager? _panel;

    protected override void Awake()
    {
        if (openButton == null) return;
        openButton.onClick.RemoveAllListeners();
        openButton.onClick.AddListener(OnClickOpen);
    }

    protected override void OnEnable()
    {
        TowerCardUpgradesManager.OnChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => TowerCardUpgradesManager.OnChanged -= Refresh;

    public void Bind(TowerDefinition? definition) => Bind(definition, _panel);

    public void Bind(TowerDefinition? definition, TowerCardPanelManager? panel)
    {
        _def = definition;
        _panel = panel;
        Refresh();
    }

    public TowerDefinition? GetDefinition() => _def;

    public void Refresh()
    {
        var cards = TowerCardUpgradesManager.Instance;
        if (_def is null || cards == null) return;
        var progress = cards.GetProgress(_def);
        int needed = cards.GetCardsNeededForNext(_def);
        if (icon != null)
        {
            bool unlocked = cards.IsTowerUnlocked(_def);
            if (lockedIcon != null) lockedIcon.sceneObject.SetActive(!unlocked);
            icon.sprite = unlocked ? PictureOf(_def) : _panel != null ? _panel.GetLockedTowerSprite() : null;
            icon.Enabled = icon.sprite is not null;
        }
        if (levelText != null) levelText.text = $"Lv.{progress.level}";
        if (cardsText != null) cardsText.text = $"{progress.cardsOwned}/{needed}";
        if (fill != null) fill.Fill01(needed <= 0 ? 1f : Maths.Clamp01((float)progress.cardsOwned / needed));
    }

    /// The icon of the tower's first shot, else of its first powerup, else of its first unit.
    public static VectorSprite? PictureOf(TowerDefinition definition)
        => definition.GetSpawnPoint(TowerEffectType.Projectile)?.icon
           ?? definition.GetSpawnPoint(TowerEffectType.Powerup)?.icon
           ?? definition.GetSpawnPoint(TowerEffectType.Unit)?.icon;

    // A locked tower answers no tap until its first card.
    public void OnClickOpen()
    {
        var cards = TowerCardUpgradesManager.Instance;
        if (_def is null || cards == null || !cards.IsTowerUnlocked(_def) || _panel == null) return;
        _panel.OpenDetails(this);
    }

    public void DebugCollectOne()
    {
        var cards = TowerCardUpgradesManager.Instance;
        if (_def is null || cards == null) return;
        cards.AddCards(_def, 4);
        Refresh();
    }
}
