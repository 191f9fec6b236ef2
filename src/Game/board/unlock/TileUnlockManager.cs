using NoltGames.Core.GridGearSystem.Grid.Utilities;
using Ads;
using NoltGames.Audio;
using NoltGames.Core.Interfaces;
using NoltGames.Core.Upgrades;
using NoltGames.Economy;
using NoltGames.Effects;

namespace NoltGames.Core.GridGearSystem;

/// Knows every tile group on the board and opens the one the player taps in the placement phase: paid in its
/// currency, or through a rewarded advertisement when the player is short and ads are on.
public sealed class TileUnlockManager : Component
{
    /// A group where it stood when it registered; positions and boxes are not followed afterwards.
    public readonly record struct UnlockGroupSpatialData(UnlockableTileGroup group, Vector3 position, Bounds bounds);

    public static TileUnlockManager? Instance
    {
        get => WorldSlot<TileUnlockManager>.Value;
        private set => WorldSlot<TileUnlockManager>.Value = value;
    }

    /// Height of the plane taps are projected on: the plane z = -gridPlaneHeight.
    public float gridPlaneHeight;

    /// Largest distance, world units, between a tap outside every box and a group's position that still hits it.
    public float clickTolerance = 0.5f;

    Plane _gridPlane;
    CurrencyManager? _currencyManager;
    Camera? _gameCamera;

    // Every group that has started and is not destroyed, in registration order; it outlives the manager.
    sealed class SpatialRegistry : List<UnlockGroupSpatialData>;

    static List<UnlockGroupSpatialData> _spatialRegistry => WorldState<SpatialRegistry>.Value;

    internal static IReadOnlyList<UnlockGroupSpatialData> Registry => _spatialRegistry;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
        _gridPlane = new Plane(new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, -gridPlaneHeight));
    }

    protected override void Start()
    {
        _currencyManager = CurrencyManager.Instance;
        _gameCamera = Camera.main;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var machine = GameStateMachine.Instance;
        if (machine == null || machine.CurrentStateType != GameStateType.Placement) return;
        if (_gameCamera == null) _gameCamera = Camera.main;
        if (_gameCamera == null) return;
        // A press on the interface belongs to the interface.
        var events = EventSystem.current;
        if (events != null && events.IsPointerOverGameObject()) return;

        var screen = Input.mousePosition;
        if (!TryProjectOnGrid(new Vector2(screen.x, screen.y), out var point)) return;
        var group = FindUnlockGroupAtPosition(point);
        if (group != null) TryUnlockTileGroup(group);
    }

    /// Where the camera's ray through the screen point meets the grid plane.
    bool TryProjectOnGrid(Vector2 screen, out Vector3 point)
        => ShapeCalculationUtility.TryProjectOnPlane(_gameCamera!, screen, _gridPlane, out point);

    // ---- registry ----

    public static void RegisterUnlockGroup(UnlockableTileGroup unlockGroup)
    {
        if (unlockGroup == null) return;
        var position = unlockGroup.transform.Position;
        _spatialRegistry.Add(new UnlockGroupSpatialData(unlockGroup, position, BoxOf(unlockGroup, position)));
    }

    public static void UnregisterUnlockGroup(UnlockableTileGroup unlockGroup)
    {
        for (int i = _spatialRegistry.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_spatialRegistry[i].group, unlockGroup)) _spatialRegistry.RemoveAt(i);
    }

    public static void ClearRegistry() => _spatialRegistry.Clear();

    /// The box around every picture of the group, hidden ones included; a unit box without pictures.
    static Bounds BoxOf(UnlockableTileGroup group, Vector3 position)
    {
        var renderers = group.GetComponentsInChildren<Renderer>(includeInactive: true);
        if (renderers.Count == 0) return new Bounds(position, Vector3.one);
        var box = renderers[0].bounds;
        for (int i = 1; i < renderers.Count; i++) box.Encapsulate(renderers[i].bounds);
        return box;
    }

    /// The first live group whose box holds the point; else the nearest within the click tolerance.
    public UnlockableTileGroup? FindUnlockGroupAtPosition(Vector3 worldPosition)
    {
        UnlockableTileGroup? nearest = null;
        float best = float.MaxValue;
        foreach (var entry in _spatialRegistry)
        {
            var group = entry.group;
            if (group == null || !group.sceneObject.ActiveInHierarchy) continue;
            if (entry.bounds.Contains(worldPosition)) return group;
            float distance = Vector3.Distance(entry.position, worldPosition);
            if (distance < best)
            {
                best = distance;
                nearest = group;
            }
        }
        return best < clickTolerance ? nearest : null;
    }

    // ---- unlocking ----

    /// Opens the group if the game allows it now: paid in its currency, or through an advertisement.
    public void TryUnlockTileGroup(UnlockableTileGroup? unlockGroup)
    {
        if (unlockGroup == null) return;
        if (BoardInputBlock.IsBlocked || GamePauseService.IsPausedForUpgrade) return;
        if (GameStateMachine.Instance == null || GameStateMachine.GetCurrentStateType() != GameStateType.Placement) return;
        foreach (var tile in unlockGroup.tilesToUnlock)
        {
            if (tile == null || tile.State != TileState.UnlockableDisabled) continue;
            unlockGroup.ExplainWhyClosed();
            return;
        }
        if (unlockGroup.isWobbling || unlockGroup.HasOpened) return;

        if (unlockGroup.unlockType == UnlockableTileGroup.UnlockType.Ad)
        {
            unlockGroup.UnlockWithAd();
            return;
        }

        if (_currencyManager == null) _currencyManager = CurrencyManager.Instance;
        if (_currencyManager == null)
        {
            Log.Error("[TileUnlockManager] CurrencyManager.Instance is null; cannot unlock tiles.");
            return;
        }

        int amount = unlockGroup.GetScaledPriceInt();
        var kind = unlockGroup.currencyType;
        if (_currencyManager.SpendCurrency(kind, amount, true))
        {
            unlockGroup.UnlockWithCoins(amount);
            PlayUnlockEffects(unlockGroup);
            return;
        }

        if (_currencyManager.GetAmount(kind) < amount && unlockGroup.AdsAllowed())
        {
            unlockGroup.UnlockWithAd();
            return;
        }
        ShowInsufficientCurrencyHint(kind);
        BoardCues.Sound(BoardCues.SoundCue.NotEnoughMoney);
    }

    static void PlayUnlockEffects(UnlockableTileGroup group)
    {
        foreach (var tile in group.tilesToUnlock)
            if (tile != null) BoardCues.Effect(EffectType.Unlock, tile.transform.Position);
    }

    public int GetUnlockCost(UnlockableTileGroup? group) => group == null ? 0 : group.GetScaledPriceInt();

    public CurrencyType GetUnlockCurrencyType(UnlockableTileGroup? group) => group == null ? CurrencyType.Coins : group.currencyType;

    public bool CanAffordUnlock(UnlockableTileGroup? group)
    {
        var wallet = _currencyManager != null ? _currencyManager : CurrencyManager.Instance;
        return group != null && wallet != null && wallet.GetAmount(group.currencyType) >= group.GetScaledPriceInt();
    }

    public void ShowInsufficientCurrencyHint(CurrencyType currencyType)
        => BoardCues.ShortOf(currencyType);

    /// Opens the group at once, without payment or animation.
    public void UnlockTileGroup(UnlockableTileGroup? group)
    {
        if (group == null) return;
        if (group.unlockIcon != null) Tweens.Kill(group.unlockIcon);
        group.CompleteUnlock();
    }

    /// Development key: every unlockable tile of the grid opens for free.
    internal void DEBUG_UnlockAllTiles()
    {
        var grid = GridManager.Instance;
        if (grid == null) return;
        foreach (var tile in grid.Tiles)
        {
            if (tile == null || tile.State != TileState.Unlockable) continue;
            tile.SetState(TileState.Free);
            if (tile.UnlockableTileGroup != null) tile.UnlockableTileGroup.sceneObject.SetActive(false);
        }
        Log.Info("[TileUnlockManager] DEBUG: All unlockable tiles have been unlocked for free!");
    }
}
