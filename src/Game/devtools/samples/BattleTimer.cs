using System.Globalization;
using NoltGames.Core;

namespace NoltGames.DebugTools;

/// A battle timer that was never finished: it switches its own object off on its first frame, draws nothing and
/// nothing advances its time. Nothing places or calls it.
public sealed class BattleTimer : Component
{
    /// Whether the timer would show.
    public bool showTimer = true;

    /// Where it would show, pixels from the top left.
    public Vector2 timerPosition = new(10f, 10f);

    /// Font size it would show with, canvas units.
    public float timerStyle = UIStyle.BodyFontSize;

    /// Seconds of battle counted.
    public float battleTime;

    /// The timer counts.
    public bool isTimerRunning;

    /// The state last seen.
    public GameStateType PreviousStateType;

    protected override void Start() => sceneObject.SetActive(false);

    bool SwitchedState()
    {
        var current = GameStateMachine.GetCurrentStateType();
        if (current == PreviousStateType) return false;
        PreviousStateType = current;
        return true;
    }

    void StartTimer()
    {
        isTimerRunning = true;
        Log.Info("[BattleTimer] Started - Combat Phase Begin");
    }

    void StopTimer()
    {
        isTimerRunning = false;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[BattleTimer] Stopped - Battle Duration: {0:F2}s", battleTime));
    }

    void ResetTimer()
    {
        battleTime = 0f;
        isTimerRunning = false;
        Log.Info("[BattleTimer] Reset");
    }
}
