namespace NoltGames.BattleSystem;

public sealed partial class UnifiedBattleSystem
{
    UnifiedBattleSystemDebug? _debugSystem;

    /// What the jobs decided in the last frame, kept for the debug overlay; none unless the game runs with
    /// --battle-debug.
    internal UnifiedBattleSystemDebug? DebugSystem => _debugSystem;

    // With --battle-debug the battle keeps its frames for drawing and puts an overlay over the lane.
    void CreateDebugSystem(int capacity)
    {
        if (!BattleDebugSwitch.IsOn) return;
        _debugSystem = new UnifiedBattleSystemDebug();
        _debugSystem.Initialize(capacity);
        var overlay = new SceneObject("Battle Debug Overlay", transform).AddComponent<BattleDebugOverlay>();
        overlay.battle = this;
        overlay.sortingLayerName = "Foreground";
    }

    // The previous frame's results, before its positions reach the transforms.
    void CaptureDebugData()
    {
        int count = Math.Min(_lastScheduledUnitCount, _scheduledUnits.Count);
        if (count <= 0)
        {
            _debugSystem!.Clear();
            return;
        }
        _debugSystem!.Capture(_scheduledUnits, count, _battleResults!, _positions!, _newPositions!, _desiredDirections!, _avoidedDirections!,
            config!.spatialCellSize);
    }
}
