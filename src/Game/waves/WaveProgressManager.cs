using NoltGames;
using NoltGames.Core;

namespace EnemyWaves;

/// The game scene's keeper of wave progress: which wave of the stage is being played and which of its enemies
/// still live. Only what the campaign reads is here so far; the waves issue completes it.
public sealed class WaveProgressManager : Component
{
    public static WaveProgressManager? Instance
    {
        get => WorldSlot<WaveProgressManager>.Value;
        private set => WorldSlot<WaveProgressManager>.Value = value;
    }

    /// The wave is complete (the wave index has already grown).
    public static event Action? OnWaveCompleted
    {
        add => S.OnWaveCompleted += value;
        remove => S.OnWaveCompleted -= value;
    }

    /// Tells the wave's listeners it is complete; the waves issue calls it from its completion steps.
    internal static void RaiseWaveCompleted() => S.OnWaveCompleted?.Invoke();

    /// 0-based index of the current wave within the stage; grows by one at each completed wave.
    public int subLevelWaveIndex;

    /// Waves of the stage.
    public int totalSubLevelWaves = 1;

    /// Stored 1-based number of the last wave marked as failed; 0 = none.
    public int lastFailedWave;

    readonly HashSet<UnitActor> _aliveEnemies = new();

    public int AliveEnemyCount => _aliveEnemies.Count;
    public int SubLevelWaveIndex => subLevelWaveIndex;
    public int TotalSubLevelWaves => totalSubLevelWaves;
    public int LastFailedWave => lastFailedWave;

    /// Every wave of the stage was played and none of its enemies is left.
    public bool IsSubLevelComplete => subLevelWaveIndex >= totalSubLevelWaves && _aliveEnemies.Count == 0;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    /// Every run begins from its age-scaled starting coins.
    protected override void Start()
    {
        SetStartCoins();
        LoadLastFailedWave();
    }

    public void SetStartCoins() => NoltGames.Economy.CurrencyManager.Instance?.SetStartCoins();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// The run ended before the stage was complete.
    public bool IsSubLevelFailed()
        => GameStateMachine.GetCurrentStateType() == GameStateType.PostGame && !IsSubLevelComplete;

    public void ResetLastFailedWave()
    {
        lastFailedWave = 0;
        SaveSystem.SetInt(SaveSystem.LastFailedWaveKey, 0);
        SaveSystem.Save();
    }

    public void LoadLastFailedWave() => lastFailedWave = SaveSystem.GetInt(SaveSystem.LastFailedWaveKey, 0);

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action? OnWaveCompleted;
    }

    static Notices S => WorldState<Notices>.Value;
}
