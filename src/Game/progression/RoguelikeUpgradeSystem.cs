using System.Collections;
using EnemyWaves;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Base;
using NoltGames.Core;
using NoltGames.Core.Interfaces;
using NoltGames.Core.Managers;
using NoltGames.Core.Upgrades;
using NoltGames.Economy;

/// The in-run card choice. Every wave start and every experience level-up pause the run and offer up to three
/// cards the player can still take, drawn by rarity weight without repetition; the picked card gains a level, the
/// run's totals are rebuilt from every held card, and the run goes on. The held cards belong to this component,
/// which lives in the game scene only: every load of the scene starts a run with none.
public sealed class RoguelikeUpgradeSystem : SingletonComponent<RoguelikeUpgradeSystem>
{
    /// Entries of the per-type arrays: one for every unit type up to the last.
    public static readonly int UnitTypeCount = (int)Enum.GetValues<UnitStats.UnitType>().Max() + 1;

    /// A choice was applied.
    public static event Action? RoguelikeUpgradeSelected { add => S.RoguelikeUpgradeSelected += value; remove => S.RoguelikeUpgradeSelected -= value; }

    /// A choice opens.
    public static event Action? OnShowChoices { add => S.OnShowChoices += value; remove => S.OnShowChoices -= value; }

    /// A choice is on screen; the camera, the battle and the portal notices wait on it.
    public bool isShowingChoices;

    // A pick is being applied: further picks, rerolls and take-all are ignored until the choice closes.
    bool _isProcessingSelection;

    /// The cards that can be offered and the weights of their rarities.
    public RoguelikeUpgrades? upgrades;

    // The held cards and their levels, in the order they were first taken; absent is level 0.
    readonly Dictionary<UpgradeDef, int> _levels = new(64);
    UpgradeAggregates _aggregates = UpgradeAggregates.CreateWithArrays(UnitTypeCount);

    // The cards that may be drawn now and their weights, index for index.
    readonly List<UpgradeDef> _pool = new(64);
    readonly List<float> _weights = new(64);
    readonly List<UpgradeDef> _choices = new(3);
    readonly Queue<UpgradeDef[]> _forcedChoiceBlocks = new(8);
    readonly List<UpgradeDef> _forcedBlockBuffer = new(3);
    int _deterministicChoiceSequence;
    bool _suppressSpawnUpgradesForThisShow;

    static bool[] _cachedUnlockStatus => S.cachedUnlockStatus;

    static bool _unlockCacheValid
    {
        get => S.unlockCacheValid;
        set => S.unlockCacheValid = value;
    }

    /// The screen that shows the choice.
    public UpgradeChoiceUI? choiceUI;

    /// Seconds of game time between a pick and the closing of the choice, while the cards play out.
    public float animationDuration = 0.5f;

    IUpgradeChoiceUIView? _choiceUIView;

    protected override void Awake()
    {
        if (!Claim()) return;
        _choiceUIView = choiceUI;
    }

    protected override void OnEnable()
    {
        // A second copy is on its way out: it must neither answer waves nor touch the pause.
        if (Instance != this) return;
        WaveProgressManager.OnWaveStart += HandleWaveStart;
        WaveProgressManager.OnXPLevelUp += HandleXPLevelUp;
        GamePauseService.ResumeFromUpgrade();
        RefreshUnlockCache();
        if (EvolutionUnitsManager.Instance != null) EvolutionUnitsManager.OnEvolved += InvalidateUnlockCache;
    }

    protected override void OnDisable()
    {
        if (Instance != this) return;
        isShowingChoices = false;
        Unsubscribe();
        GamePauseService.ResumeFromUpgrade();
    }

    protected override void OnDestroy()
    {
        // The place stays as it is: a destroyed one counts as absent, and the world forgets it when its scene unloads.
        if (Instance != this) return;
        Unsubscribe();
        GamePauseService.ResumeFromUpgrade();
    }

    void Unsubscribe()
    {
        WaveProgressManager.OnWaveStart -= HandleWaveStart;
        WaveProgressManager.OnXPLevelUp -= HandleXPLevelUp;
        EvolutionUnitsManager.OnEvolved -= InvalidateUnlockCache;
    }

    // A wave-start choice never spawns units: the wave has not come yet.
    void HandleWaveStart() => ShowChoices(true);

    void HandleXPLevelUp(int level) => ShowChoices(false);

    // ---- what the rest of the game reads ----

    /// The run's live totals, by reference: readers take the fields they need each time.
    public ref UpgradeAggregates GetAggregates() => ref _aggregates;

    /// The level held of the card; 0 when not held.
    public int GetLevel(UpgradeDef? card) => card is not null && _levels.TryGetValue(card, out int level) ? level : 0;

    /// The held cards and their levels.
    public IReadOnlyDictionary<UpgradeDef, int> GetAllSelectedUpgrades() => _levels;

    /// Every card that can be offered.
    public IReadOnlyList<UpgradeDef> AvailableUpgrades => upgrades?.upgrades ?? (IReadOnlyList<UpgradeDef>)Array.Empty<UpgradeDef>();

    public bool IsShowingChoices => isShowingChoices;

    /// The cards on offer now.
    public IReadOnlyList<UpgradeDef> CurrentChoices => _choices;

    // ---- opening, rerolling and closing ----

    public void Show() => ShowChoices(false);

    /// Opens a choice; a request while one is open is dropped, not queued. With nothing to offer the run goes on
    /// at once.
    public void ShowChoices(bool suppressSpawn)
    {
        _suppressSpawnUpgradesForThisShow = suppressSpawn;
        if (isShowingChoices) return;
        S.OnShowChoices?.Invoke();

        if (!TryHandleDeterministicAutoChoice())
        {
            _isProcessingSelection = false;
            GamePauseService.PauseForUpgrade();
            if (!TryTakeForcedBlock())
            {
                BuildPool();
                if (_pool.Count == 0 || !PickThree(false))
                {
                    CloseChoice();
                    _suppressSpawnUpgradesForThisShow = false;
                    return;
                }
            }
            Present();
        }
        _suppressSpawnUpgradesForThisShow = false;
    }

    void Present()
    {
        if (_choiceUIView is not null)
        {
            if (choiceUI != null && !choiceUI.sceneObject.ActiveSelf) choiceUI.sceneObject.SetActive(true);
            _choiceUIView.Show(this, [.. _choices]);
            isShowingChoices = true;
            return;
        }
        Log.Error("[RoguelikeUpgradeSystem] UpgradeChoiceUI not assigned. Assign it in the inspector. Auto-applying first choice for now.");
        if (_choices.Count > 0) ApplyUpgrade(_choices[0], false);
    }

    public void Reroll() => RerollChoices(false);

    /// Draws the open choice again (the cards on offer may come back); opens one when none is open.
    public void RerollChoices(bool suppressSpawn)
    {
        _suppressSpawnUpgradesForThisShow = suppressSpawn;
        if (_isProcessingSelection) return;
        if (!isShowingChoices || _choiceUIView is null)
        {
            ShowChoices(suppressSpawn);
            return;
        }

        BuildPool();
        if (PickThree(false))
        {
            if (choiceUI != null && !choiceUI.sceneObject.ActiveSelf) choiceUI.sceneObject.SetActive(true);
            _choiceUIView.Show(this, [.. _choices]);
        }
        else
        {
            GamePauseService.ResumeFromUpgrade();
            _choiceUIView.Hide();
            isShowingChoices = false;
        }
        _suppressSpawnUpgradesForThisShow = false;
    }

    void CloseChoice()
    {
        GamePauseService.ResumeFromUpgrade();
        _choiceUIView?.Hide();
        isShowingChoices = false;
        _isProcessingSelection = false;
    }

    // ---- picking ----

    /// The player tapped the card on offer at <paramref name="index"/>. Taps while a pick plays out are ignored.
    public void OnUpgradeCardSelected(int index)
    {
        if (index < 0 || index >= _choices.Count || _isProcessingSelection) return;
        _isProcessingSelection = true;
        _choiceUIView?.PlaySelectionAnimations(index);
        ApplyUpgrade(_choices[index], false);
    }

    public void Apply(UpgradeDef card) => ApplyUpgrade(card, false);

    public void TakeAll_Context() => TakeAllCurrentChoices();

    /// Takes every card on offer at once and closes the choice.
    public void TakeAllCurrentChoices()
    {
        if (_isProcessingSelection) return;
        if (_choices.Count == 0)
        {
            CloseChoice();
            return;
        }
        float health = _aggregates.healthMult;
        _isProcessingSelection = true;
        foreach (var card in _choices)
        {
            if (card is not null) ApplyUpgradeNoUI(card);
        }
        RecomputeAggregates();
        RescaleHealthIfChanged(health);
        CloseChoice();
        S.RoguelikeUpgradeSelected?.Invoke();
    }

    /// Every held card one level up, as if each were picked again; nothing calls it in play.
    public void ApplyAllUpgrades()
    {
        foreach (var card in _levels.Keys.ToArray()) ApplyUpgrade(card, true);
    }

    void ApplyUpgrade(UpgradeDef card, bool skipDelay)
    {
        float health = _aggregates.healthMult;
        ApplyUpgradeNoUI(card);
        RecomputeAggregates();
        RescaleHealthIfChanged(health);
        S.RoguelikeUpgradeSelected?.Invoke();
        if (skipDelay) CloseChoice();
        else StartSequence(CloseAfterDelay());
    }

    IEnumerator CloseAfterDelay()
    {
        yield return Wait.For(animationDuration);
        CloseChoice();
    }

    /// One more level of the card, up to its maximum, and its one-shot effect.
    void ApplyUpgradeNoUI(UpgradeDef card)
    {
        int level = Math.Min(GetLevel(card) + 1, card.maxLevel);
        _levels[card] = level;
        switch (card.effectKind)
        {
            case UpgradeEffectKind.SpawnUnits:
                int count = Maths.RoundToInt(card.baseAmount * level);
                if (count > 0) TrySpawnPlayerUnits(GetSlotIndexForUnitType(card.unitType), count);
                break;
            case UpgradeEffectKind.GrantCoins:
                int coins = Math.Max(0, Maths.RoundToInt((int)ScaledPrice(card.baseAmount) * (float)level));
                var currencies = CurrencyManager.Instance;
                if (currencies != null && coins > 0) currencies.AddCurrency(CurrencyType.Coins, coins);
                break;
        }
    }

    void RecomputeAggregates() => _aggregates.Recompute(_levels);

    void RescaleHealthIfChanged(float before)
    {
        float after = _aggregates.healthMult;
        if (after != before) ScaleUnitHealthForPlayers(after / MathF.Max(before, 0.0001f));
    }

    /// Living player units keep their share of health through a change of the health total.
    void ScaleUnitHealthForPlayers(float factor)
    {
        var processor = CentralizedUnitProcessor.Instance;
        if (processor == null) return;
        foreach (var unit in processor.GetAllUnits().ToArray())
        {
            // The base keeps its own health: the units' card is not a repair.
            if (unit == null || !unit.isPlayerUnit || unit.IsPlayerBase || unit.IsDead || unit.stats is null) continue;
            float cap = unit.MaxHealth;
            float current = unit.CurrentHealth;
            float target = Math.Clamp(current * factor, MathF.Min(1f, cap), cap);
            if (target > current) unit.Heal(target - current);
            else if (target < current) unit.TakeDamage(current - target);
        }
    }

    /// Brings <paramref name="count"/> units of the army slot onto the field just in front of the base.
    void TrySpawnPlayerUnits(int slot, int count)
    {
        var evolution = EvolutionUnitsManager.Instance;
        if (evolution == null || slot is < 0 or > 2 || !evolution.IsUnlocked(slot)) return;
        var stats = evolution.GetPlayerUnitStatsForSlot(slot);
        var pool = UnitPoolManager.Instance;
        if (stats?.prefab is not { } prefab || pool == null) return;

        pool.Prewarm(prefab, count);
        var playerBase = BaseUnitActor.Instance;
        var centre = playerBase != null ? playerBase.transform.Position + new Vector3(0f, 2.5f, 0f) : Vector3.zero;
        float radius = Math.Clamp(0.75f * MathF.Sqrt(count < 2 ? 1 : count), 1.5f, 6f);
        for (int i = 0; i < count; i++)
        {
            var offset = InsideUnitCircle() * radius;
            var unit = pool.GetUnitForPrefab(prefab, centre + new Vector3(offset.x, offset.y, 0f), Quaternion.identity);
            if (unit != null) unit.ResetUnit(stats, true);
        }
    }

    // A deterministic run places its units the same way every time.
    Vector2 InsideUnitCircle()
    {
        if (!IsDeterministic()) return Rng.InsideUnitCircle;
        float angle = NextDeterministic() * MathF.PI * 2f;
        float distance = MathF.Sqrt(NextDeterministic());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
    }

    // ---- the draw ----

    void BuildPool()
    {
        _pool.Clear();
        _weights.Clear();
        if (!_unlockCacheValid) RefreshUnlockCache();
        if (upgrades?.upgrades is not { } cards) return;
        foreach (var card in cards)
        {
            if (card is null || !IsOfferable(card)) continue;
            _pool.Add(card);
            _weights.Add(upgrades.WeightOf(card.rarity));
        }
    }

    bool IsOfferable(UpgradeDef card)
        => GetLevel(card) < card.maxLevel && !ShouldFilterUpgrade(card)
           && !(_suppressSpawnUpgradesForThisShow && card.effectKind == UpgradeEffectKind.SpawnUnits);

    /// Cards that would do nothing now: tower cards without a tower, unit cards of a locked slot, and units
    /// called outside the battle.
    bool ShouldFilterUpgrade(UpgradeDef card)
    {
        switch (card.effectKind)
        {
            case UpgradeEffectKind.Towers_Global_Damage:
            case UpgradeEffectKind.Towers_Global_Range:
                return TowerShapeBehaviour.ActiveTowersOnGrid == 0;
            case UpgradeEffectKind.SpawnUnits:
                return GameStateMachine.GetCurrentStateType() != GameStateType.Battle || IsSlotLocked(card.unitType);
            case UpgradeEffectKind.Units_PerType_Damage:
                return IsSlotLocked(card.unitType);
            default:
                return false;
        }
    }

    static bool IsSlotLocked(UnitStats.UnitType type)
    {
        int slot = (int)type;
        return slot is >= 0 and <= 2 && !_cachedUnlockStatus[slot];
    }

    /// Up to three cards from the pool, weighted by rarity, none twice; false when none was drawn.
    bool PickThree(bool deterministic)
    {
        _choices.Clear();
        while (_choices.Count < 3 && _pool.Count > 0)
        {
            float total = 0f;
            foreach (float w in _weights) total += w;
            int index = 0;
            if (total <= 0f)
            {
                index = deterministic ? Math.Clamp((int)(NextDeterministic() * _pool.Count), 0, _pool.Count - 1)
                    : Rng.Range(0, _pool.Count);
            }
            else
            {
                float target = total * (deterministic ? NextDeterministic() : Rng.Value);
                float sum = 0f;
                for (int i = 0; i < _weights.Count; i++)
                {
                    sum += _weights[i];
                    if (sum >= target)
                    {
                        index = i;
                        break;
                    }
                }
            }
            _choices.Add(_pool[index]);
            _pool.RemoveAt(index);
            _weights.RemoveAt(index);
        }
        return _choices.Count > 0;
    }

    // ---- the deterministic battle ----

    static bool IsDeterministic()
    {
        var battle = UnifiedBattleSystem.Instance;
        return battle != null && battle.IsDeterministicModeEnabled;
    }

    /// In the deterministic battle nobody waits for a tap: a reproducible draw picks at once.
    bool TryHandleDeterministicAutoChoice()
    {
        if (!IsDeterministic()) return false;
        _isProcessingSelection = false;
        if (!TryTakeForcedBlock())
        {
            BuildPool();
            if (_pool.Count == 0 || !PickThree(true))
            {
                CloseChoice();
                _suppressSpawnUpgradesForThisShow = false;
                return true;
            }
        }
        float r = Maths.Clamp01(NextDeterministic());
        int index = Math.Clamp((int)(r * _choices.Count), 0, _choices.Count - 1);
        if (_choices.Count > 0) ApplyUpgrade(_choices[index], true);
        else CloseChoice();
        _choices.Clear();
        return true;
    }

    float NextDeterministic()
    {
        ulong step = DeterministicTimeManager.StepCount;
        return DeterministicRandom.Value(unchecked((int)(uint)step), unchecked((int)(uint)(step >> 32)), ++_deterministicChoiceSequence);
    }

    public void ResetDeterministicChoiceSequence() => _deterministicChoiceSequence = 0;

    // ---- scripted choices ----

    /// Queues scripted blocks, each offered instead of a draw: its first three usable cards.
    public void SetForcedChoiceBlocks(IEnumerable<UpgradeDef?[]?>? blocks, bool resetQueue)
    {
        if (resetQueue) _forcedChoiceBlocks.Clear();
        if (blocks is null) return;
        foreach (var block in blocks)
        {
            if (block is null || block.Length == 0) continue;
            _forcedBlockBuffer.Clear();
            foreach (var card in block)
            {
                if (card is null) continue;
                _forcedBlockBuffer.Add(card);
                if (_forcedBlockBuffer.Count == 3) break;
            }
            if (_forcedBlockBuffer.Count > 0) _forcedChoiceBlocks.Enqueue([.. _forcedBlockBuffer]);
        }
    }

    public void ClearForcedChoiceBlocks() => _forcedChoiceBlocks.Clear();

    // A block whose cards can no longer be offered is dropped for the next one.
    bool TryTakeForcedBlock()
    {
        if (_forcedChoiceBlocks.Count == 0) return false;
        if (!_unlockCacheValid) RefreshUnlockCache();
        while (_forcedChoiceBlocks.Count > 0)
        {
            var block = _forcedChoiceBlocks.Dequeue();
            _choices.Clear();
            foreach (var card in block)
            {
                if (_choices.Count == 3) break;
                if (card is not null && IsOfferable(card)) _choices.Add(card);
            }
            if (_choices.Count > 0) return true;
        }
        return false;
    }

    // ---- the army's slots ----

    void RefreshUnlockCache()
    {
        var evolution = EvolutionUnitsManager.Instance;
        for (int i = 0; i < 3; i++) _cachedUnlockStatus[i] = evolution == null || evolution.IsUnlocked(i);
        _unlockCacheValid = true;
    }

    static void InvalidateUnlockCache() => _unlockCacheValid = false;

    /// The army slot of a unit type: Normal, Archer and Tank are slots 0, 1 and 2; any other type has none.
    public static int GetSlotIndexForUnitType(UnitStats.UnitType type) => type switch
    {
        UnitStats.UnitType.Normal => 0,
        UnitStats.UnitType.Archer => 1,
        UnitStats.UnitType.Tank => 2,
        _ => -1,
    };

    // ---- card texts ----

    /// The card's text with its per-level amount put in; the title when it has no text.
    public string GetFormattedDescription(UpgradeDef card, int targetLevel)
    {
        ArgumentNullException.ThrowIfNull(card);
        string? text = !string.IsNullOrEmpty(card.descriptionTemplate) ? card.descriptionTemplate : card.description;
        if (string.IsNullOrEmpty(text)) return card.displayName ?? "";
        if (IsArmyCard(card) && TryGetSlotName(card.unitType, out string name))
        {
            text = text.Replace("Normal units'", name + " units'").Replace("Archer units'", name + " units'")
                .Replace("Tank units'", name + " units'")
                .Replace("Normal", name).Replace("Archer", name).Replace("Tank", name);
        }
        return text.Replace("{amount}", AmountText(card));
    }

    /// The title; a card of one army slot names the slot's unit.
    public string GetDynamicUpgradeName(UpgradeDef card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (IsArmyCard(card) && TryGetSlotName(card.unitType, out string name))
            return card.effectKind == UpgradeEffectKind.SpawnUnits ? "Spawn " + name : name + " + Damage";
        return card.displayName ?? "";
    }

    /// The icon; a card of one army slot shows the slot's unit.
    public VectorSprite? GetDynamicUpgradeIcon(UpgradeDef card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (IsArmyCard(card) && TryGetSlotEntry(card.unitType, out var entry) && entry.unitStats?.icon is { } icon) return icon;
        return card.icon;
    }

    static bool IsArmyCard(UpgradeDef card)
        => card.effectKind is UpgradeEffectKind.SpawnUnits or UpgradeEffectKind.Units_PerType_Damage;

    static bool TryGetSlotEntry(UnitStats.UnitType type, out PlayerUnitEntry entry)
    {
        entry = default;
        var evolution = EvolutionSystem.Instance;
        if (evolution == null) return false;
        var units = evolution.GetCurrentAge(false).playerUnits;
        int slot = (int)type;
        if (units is null || slot < 0 || slot >= units.Length) return false;
        entry = units[slot];
        return true;
    }

    static bool TryGetSlotName(UnitStats.UnitType type, out string name)
    {
        name = TryGetSlotEntry(type, out var entry) ? entry.displayName ?? "" : "";
        return name.Length > 0;
    }

    /// The amount one level adds, as the card shows it: "10%" for a Percent card of 0.1, "0.75" for a Flat one;
    /// burn and coins show what the player's age makes of the base.
    static string AmountText(UpgradeDef card)
    {
        float amount = card.effectKind switch
        {
            UpgradeEffectKind.Units_Global_OnHitBurn => (int)ScaledDamage(card.baseAmount),
            UpgradeEffectKind.GrantCoins => (int)ScaledPrice(card.baseAmount),
            _ => card.baseAmount,
        };
        return card.valueType == UpgradeValueType.Percent
            ? Maths.RoundToInt(amount * 100f) + "%"
            : amount.ToString("0.##");
    }

    static float ScaledPrice(float basePrice)
    {
        var progression = ProgressionManager.Instance;
        return progression != null ? progression.GetScaledPrice(basePrice, false) : basePrice;
    }

    static float ScaledDamage(float baseDamage)
    {
        var progression = ProgressionManager.Instance;
        return progression != null ? progression.GetScaledDamage(baseDamage) : baseDamage;
    }

    /// The system's events and slot cache, one set per world.
    sealed class Shared
    {
        public Action? RoguelikeUpgradeSelected;
        public Action? OnShowChoices;
        public readonly bool[] cachedUnlockStatus = new bool[3];
        public bool unlockCacheValid;
    }

    static Shared S => WorldState<Shared>.Value;
}
