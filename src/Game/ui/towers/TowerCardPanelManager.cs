/// The tower cards menu: one section per tower category, one pre-made card per tower kind in registry order,
/// redrawn whenever cards change. Tapping an unlocked tower opens its details.
public sealed class TowerCardPanelManager : Component
{
    /// One section of the menu: its category, title and pre-made cards.
    public sealed class CategorySection
    {
        /// The towers this section lists.
        public TowerCategory category;

        /// The section's title, shown only when the category has towers.
        public SceneObject? categoryHeader;

        /// Holds the cards; the code does not use it.
        public Transform? cardContainer;

        /// The section's cards, in order; towers beyond them are not shown.
        public List<TowerCardItem?> cardItems = new();
    }

    /// The sections, in order.
    public List<CategorySection?> categorySections = new();

    /// The details a tap on an unlocked tower opens.
    public TowerCardsDetailPanel? detailsPanel;

    /// The picture of a locked tower.
    public VectorSprite? lockedTowerSprite;

    readonly List<TowerCardItem> _allActiveCards = new(64);
    readonly Dictionary<TowerCategory, CategorySection> _categoryLookup = new(3);
    // Categories in the order first added: the order the sections are filled in.
    readonly List<TowerCategory> _categoryOrder = new(3);
    TowerCardItem? _current;

    protected override void Awake()
    {
        BuildCategoryLookup();
        Initialize();
    }

    protected override void OnEnable()
    {
        TowerCardUpgradesManager.OnChanged += RefreshAll;
        RefreshAll();
    }

    protected override void OnDisable()
    {
        if (detailsPanel != null) detailsPanel.sceneObject.SetActive(false);
        TowerCardUpgradesManager.OnChanged -= RefreshAll;
    }

    void BuildCategoryLookup()
    {
        _categoryLookup.Clear();
        _categoryOrder.Clear();
        foreach (var section in categorySections)
        {
            if (section is null) continue;
            if (!_categoryLookup.ContainsKey(section.category)) _categoryOrder.Add(section.category);
            _categoryLookup[section.category] = section;
        }
    }

    void Initialize()
    {
        _allActiveCards.Clear();
        var cards = TowerCardUpgradesManager.Instance;
        if (cards == null) return;
        foreach (var category in _categoryOrder)
            InitializeCategorySection(_categoryLookup[category], cards.GetTowerDefinitionsByCategory(category));
    }

    void InitializeCategorySection(CategorySection? section, List<TowerDefinition>? definitions)
    {
        if (section is null || definitions is null) return;
        int n = Math.Min(definitions.Count, section.cardItems.Count);
        for (int i = 0; i < n; i++)
        {
            var item = section.cardItems[i];
            if (definitions[i] is null || item == null) continue;
            item._def = definitions[i];
            item._panel = this;
            item.Refresh();
            item.sceneObject.SetActive(true);
            _allActiveCards.Add(item);
        }
        if (section.categoryHeader != null) section.categoryHeader.SetActive(definitions.Count > 0);
    }

    public void OpenDetails(TowerCardItem item)
    {
        _current = item;
        if (detailsPanel == null) return;
        detailsPanel.sceneObject.SetActive(true);
        detailsPanel.Bind(item.GetDefinition());
    }

    public void RefreshAll()
    {
        foreach (var item in _allActiveCards)
            if (item != null) item.Refresh();
    }

    public void RefreshCategory(TowerCategory category)
    {
        if (!_categoryLookup.TryGetValue(category, out var section)) return;
        foreach (var item in section.cardItems)
            if (item != null && item.sceneObject.ActiveInHierarchy) item.Refresh();
    }

    public CategorySection? GetCategorySection(TowerCategory category) => _categoryLookup.GetValueOrDefault(category);

    public VectorSprite? GetLockedTowerSprite() => lockedTowerSprite;

    // ---- development aids ----

    public void DebugCollectFirstCard()
    {
        var cards = TowerCardUpgradesManager.Instance;
        if (cards == null || TowerContentRegistry.Instance is not { allTowerDefinitions: { Count: > 0 } all }) return;
        cards.AddCards(all[0], 10);
        AfterDebugCards();
    }

    public void DebugCollectAll()
    {
        var cards = TowerCardUpgradesManager.Instance;
        if (cards == null || TowerContentRegistry.Instance is not { } registry) return;
        foreach (var definition in registry.allTowerDefinitions) cards.AddCards(definition, 1);
        AfterDebugCards();
    }

    void AfterDebugCards()
    {
        RefreshAll();
        if (detailsPanel != null && detailsPanel.sceneObject.ActiveInHierarchy) detailsPanel.Refresh();
    }
}
