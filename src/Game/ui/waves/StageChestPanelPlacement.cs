using NoltGames;
using NoltGames.Core;

namespace EnemyWaves;

/// Moves the run's compact chest panel to where it hides nothing in the current phase: in battle a card at the foot
/// of the lane right of the base (the mission card has the left), in the placement phase a banner over the board's
/// top edge, under the top strip and left of the settings gear. Each layout places the panel and its parts.
public sealed class StageChestPanelPlacement : Component
{
    /// One placement of a part: anchor, position and size on its parent, and its scale.
    public readonly record struct Spot(TextAnchor anchor, Vector2 position, Vector2 size, float scale = 1f);

    /// The parts a layout moves: the panel, the chest, the title, the goal, the claim button and the close button.
    public RectTransform?[] parts = [];

    /// Where each part goes in battle (and after the run), index for index with the parts.
    public Spot[] battle = [];

    /// Where each part goes in the placement phase.
    public Spot[] placement = [];

    /// The layout applied last: true for the placement phase's.
    public bool InPlacementLayout { get; private set; }

    protected override void OnEnable()
    {
        GameSignals.OnGameStateChanged += Apply;
        Apply(GameStateMachine.Instance is { } machine && machine != null ? machine.CurrentStateType : GameStateType.Battle);
    }

    protected override void OnDisable() => GameSignals.OnGameStateChanged -= Apply;

    void Apply(GameStateType state)
    {
        InPlacementLayout = state == GameStateType.Placement;
        var spots = InPlacementLayout ? placement : battle;
        for (int i = 0; i < parts.Length && i < spots.Length; i++)
        {
            if (parts[i] is not { } rt || rt == null) continue;
            UIFactory.Place(rt, spots[i].anchor, spots[i].position, spots[i].size);
            rt.LocalScale = Vector3.one * spots[i].scale;
        }
    }
}
