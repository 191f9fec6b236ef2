namespace NoltGames.Core.GridGearSystem;

/// Counts the open phases of production-rate recalculation (tower set-up, placements, bot moves). While one is
/// open the shapes may recalculate and the towers do not throttle their recalculation.
public static class ProductionRecalculationCoordinator
{
    sealed class Phases
    {
        public int active;
        public bool enabled;
    }

    static Phases State => WorldState<Phases>.Value;

    static int _activeRecalculationTasks { get => State.active; set => State.active = value; }
    static bool _isRecalculationEnabled { get => State.enabled; set => State.enabled = value; }

    /// The names only label the phases ("TowerInit ", "Place " ... followed by the object's name).
    public static void BeginRecalculationPhase(string taskName)
    {
        _activeRecalculationTasks++;
        if (_isRecalculationEnabled) return;
        Shape.EnableProductionRecalculation();
        _isRecalculationEnabled = true;
    }

    /// Ending a phase nobody began drives the count below zero; the drag code ends phases only towers begin.
    public static void EndRecalculationPhase(string taskName)
    {
        _activeRecalculationTasks--;
        if (_activeRecalculationTasks > 0 || !_isRecalculationEnabled) return;
        _isRecalculationEnabled = false;
        _activeRecalculationTasks = 0;
        Shape.DisableProductionRecalculation();
    }

    public static void ForceEndAllPhases()
    {
        if (_isRecalculationEnabled)
        {
            _isRecalculationEnabled = false;
            Shape.DisableProductionRecalculation();
        }
        _activeRecalculationTasks = 0;
    }

    public static (int ActiveTasks, bool Enabled) GetState() => (_activeRecalculationTasks, _isRecalculationEnabled);

    public static bool IsRecalculationEnabled() => _isRecalculationEnabled;

    public static bool HasActiveTasks() => _activeRecalculationTasks > 0;}
