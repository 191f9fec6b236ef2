/// Marks a segment whose tower has no unit slot yet: its cells lie under a dark veil (what is placed there makes
/// nothing) and where the tower's stats would hang a note says what opens it. Gone as soon as the slot is open.
public sealed class ClosedSegmentNotice : Component
{
    /// The segment's tower, whose slot decides.
    public BaseTower? tower;

    /// The veil over the segment's cells.
    public SceneObject? veil;

    /// The note under the segment.
    public SceneObject? note;

    Action<float, float, bool>? _onStats;

    /// True while the segment shows as closed.
    public bool IsShown => veil != null && veil.ActiveSelf;

    protected override void OnEnable()
    {
        if (tower == null) return;
        _onStats ??= (_, _, unlocked) => Show(!unlocked);
        tower.OnStatsChanged += _onStats;
    }

    protected override void OnDisable()
    {
        if (tower != null && _onStats is not null) tower.OnStatsChanged -= _onStats;
    }

    protected override void Start()
    {
        if (tower != null) Show(!tower.IsEvolutionUnitSlotUnlocked);
    }

    void Show(bool closed)
    {
        if (veil != null && veil.ActiveSelf != closed) veil.SetActive(closed);
        if (note != null && note.ActiveSelf != closed) note.SetActive(closed);
    }
}
