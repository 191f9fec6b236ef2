using EnemyWaves;
using NoltGames.Core;

namespace NoltGames.Economy;

/// Shows a chosen object when a new progression loop starts; it never hides it again.
public sealed class TimelineAdvanceListener : Component
{
    public static TimelineAdvanceListener? Instance
    {
        get => WorldSlot<TimelineAdvanceListener>.Value;
        private set => WorldSlot<TimelineAdvanceListener>.Value = value;
    }

    /// What to show at the start of a new loop.
    public SceneObject? targetObject;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
        EngineObject.KeepAcrossScenes(sceneObject);
    }

    protected override void OnEnable() => EvolutionSystem.OnAdvanceTimeline += HandleAdvanceTimeline;

    protected override void OnDisable() => EvolutionSystem.OnAdvanceTimeline -= HandleAdvanceTimeline;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void HandleAdvanceTimeline()
    {
        if (targetObject != null) targetObject.SetActive(true);
    }
}
