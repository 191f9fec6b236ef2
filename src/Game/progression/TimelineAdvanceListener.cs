using EnemyWaves;
using NoltGames.Core;

namespace NoltGames.Economy;

/// Shows a chosen object when a new progression loop starts; it never hides it again.
public sealed class TimelineAdvanceListener : SingletonComponent<TimelineAdvanceListener>
{
    /// What to show at the start of a new loop.
    public SceneObject? targetObject;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
    }

    protected override void OnEnable() => EvolutionSystem.OnAdvanceTimeline += HandleAdvanceTimeline;

    protected override void OnDisable() => EvolutionSystem.OnAdvanceTimeline -= HandleAdvanceTimeline;

    void HandleAdvanceTimeline()
    {
        if (targetObject != null) targetObject.SetActive(true);
    }
}
