using NoltGames.Core;
using EnemyWaves;

namespace NoltGames.Economy;

/// Keeps which unit slots of each age the player bought and evolves the player through the ages. Only the reset
/// of a new campaign loop is here so far; the unit evolution issue completes it.
public sealed class EvolutionUnitsManager : Component
{
    /// Raised after an evolve and after a loop reset.
    public static event Action? OnEvolved { add => S.OnEvolved += value; remove => S.OnEvolved -= value; }

    public static EvolutionUnitsManager? Instance
    {
        get => WorldSlot<EvolutionUnitsManager>.Value;
        private set => WorldSlot<EvolutionUnitsManager>.Value = value;
    }

    /// The player's ages; taken from the live evolution system at start when unset.
    public EvolutionSystem? evolutionSystem;

    /// Prefix of the slot-mask keys.
    public string savePrefix = "evo_";

    public const string AgePurchasedKey = SaveSystem.EvoAgeUnlockedMaxKey;

    readonly Dictionary<int, int> _ageToUnlockMask = new(16);
    int _maxUnlockedAgeIndex;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
        EngineObject.KeepAcrossScenes(sceneObject);
        _maxUnlockedAgeIndex = SaveSystem.GetInt(AgePurchasedKey, 0);
    }

    protected override void Start()
    {
        if (evolutionSystem == null) evolutionSystem = EvolutionSystem.Instance;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// Highest player age ever reached.
    public int MaxUnlockedAgeIndex => _maxUnlockedAgeIndex;

    public string KeyForAge(int ageIndex) => savePrefix + "age_" + ageIndex + "_mask";

    public void SaveUnlockMask(int ageIndex, int mask)
    {
        _ageToUnlockMask[ageIndex] = mask;
        SaveSystem.SetInt(KeyForAge(ageIndex), mask);
        SaveSystem.Save();
    }

    /// A new loop of the campaign: back to the first age with nothing bought and no Gold.
    public void ResetUnlocksForLoop()
    {
        var evolution = evolutionSystem != null ? evolutionSystem : EvolutionSystem.Instance;
        if (evolution != null) evolution.ResetAgeToZero();

        SaveUnlockMask(0, 0);
        _ageToUnlockMask.Clear();

        // The base health and production speed tracks reset here too once their managers exist.
        var waveProgress = WaveProgressManager.Instance;
        if (waveProgress != null) waveProgress.ResetLastFailedWave();
        var currencies = CurrencyManager.Instance;
        if (currencies != null) currencies.SetCurrency(CurrencyType.Gold, 0);

        S.OnEvolved?.Invoke();
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnEvolved;
    }

    static Notices S => WorldState<Notices>.Value;
}
