using System.Collections;
using NoltGames;
using NoltGames.Core;

namespace EnemyWaves;

/// Moves the game on after a wave: a second later back to Placement, or, after the stage's last wave, to PostGame.
public sealed class WaveTransitionManager : SingletonComponent<WaveTransitionManager>
{
    /// Development log output only.
    public bool debugMode;

    /// Seconds of game time between a wave's completion and the change of state.
    public float transitionDelay = 1f;

    LevelManager? _levelManager;
    Sequence? _pending;

    protected override void Start() => _levelManager = LevelManager.Instance;

    protected override void OnEnable()
    {
        WaveProgressManager.OnWaveCompleted += HandleWaveCompleted;
        GameSignals.OnWaveCleared += HandleWaveCleared;
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        Release();
    }

    void Unsubscribe()
    {
        WaveProgressManager.OnWaveCompleted -= HandleWaveCompleted;
        GameSignals.OnWaveCleared -= HandleWaveCleared;
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
    }

    public void HandleWaveCompleted()
    {
        if (IsFinalWaveInSubLevel()) HandleFinalWaveComplete();
        else HandleSubWaveComplete();
    }

    public void HandleWaveCleared(int waveIndex)
    {
    }

    /// The completed wave was the stage's last, or nothing says what follows it.
    public bool IsFinalWaveInSubLevel()
    {
        var levels = _levelManager != null ? _levelManager : LevelManager.Instance;
        if (levels == null) return true;
        var waves = levels.GetCurrentWaves();
        var progress = WaveProgressManager.Instance;
        if (waves.Count == 0 || progress == null) return true;
        return progress.AllWavesPlayed;
    }

    public void HandleFinalWaveComplete() => Schedule(DelayedTransitionToPostGame());

    public void HandleSubWaveComplete() => Schedule(DelayedTransitionToPlacement());

    public void HandleBaseDestroyed() => Schedule(DelayedTransitionToPostGame());

    public IEnumerator DelayedTransitionToPlacement() => DelayedTransition(GameStateType.Placement);

    public IEnumerator DelayedTransitionToPostGame() => DelayedTransition(GameStateType.PostGame);

    // Scheduled inside the completion, while the game is in the Battle that cleared the wave.
    void Schedule(IEnumerator transition)
    {
        StopSequence(_pending);
        _pending = StartSequence(transition);
    }

    IEnumerator DelayedTransition(GameStateType next)
    {
        yield return Wait.For(transitionDelay);
        _pending = null;
        var machine = GameStateMachine.Instance;
        // Only from the Battle that cleared the wave: any change meanwhile (the base fell, the player left) stopped us.
        if (machine == null || machine.CurrentStateType != GameStateType.Battle) yield break;
        if (debugMode) Log.Info($"[WaveTransitionManager] {machine.CurrentStateType} -> {next}");
        machine.ChangeState(next);
    }

    // A change of state during the delay ends the Battle the transition belonged to.
    void HandleGameStateChanged(GameStateType state)
    {
        StopSequence(_pending);
        _pending = null;
    }

    public void ForceTransitionToPlacement() => GameStateMachine.Instance?.ChangeState(GameStateType.Placement);

    public void ForceTransitionToBattle() => GameStateMachine.Instance?.ChangeState(GameStateType.Battle);

    public void ForceToPlacementDebug() => ForceTransitionToPlacement();

    public void ForceToBattleDebug() => ForceTransitionToBattle();

    public void ShowCurrentStateDebug()
        => Log.Info($"[WaveTransitionManager] state {GameStateMachine.GetCurrentStateType()}");
}
