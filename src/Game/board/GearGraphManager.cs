/*
 * Keeps an undirected graph of touching gears: allGears lists them in order of registration,
 * connections holds each one's contacts, and the methods here update both together.
 */
namespace NoltGames.Core.GridGearSystem;

/// A contact graph of gears. Nothing in the game drives it; it listens for gear pairs turning, which nothing raises.
public sealed class GearGraphManager : Component
{
    public List<Gear> allGears = new();
    public Dictionary<Gear, HashSet<Gear>> connections = new();

    protected override void OnEnable() => GameEvents.GearPairRotated += OnGearPairRotated;

    protected override void OnDisable() => GameEvents.GearPairRotated -= OnGearPairRotated;

    public void RegisterGear(Gear gear)
    {
        // Registering again must change nothing, or the gear's contacts would be replaced by an
        // empty set.
        if (allGears.Contains(gear)) return;
        allGears.Add(gear);
        connections[gear] = new HashSet<Gear>();
    }

    public void RegisterContact(Gear a, Gear b)
    {
        RegisterGear(a);
        RegisterGear(b);
        connections[a].Add(b);
        connections[b].Add(a);
    }

    public void RemoveGear(Gear gear)
    {
        if (connections.TryGetValue(gear, out var contacts))
        {
            // Contacts are stored on both sides, so the gear leaves each neighbour's set before
            // its own entry goes.
            foreach (var other in contacts)
                if (connections.TryGetValue(other, out var theirs)) theirs.Remove(gear);
            connections.Remove(gear);
        }
        allGears.Remove(gear);
    }

    void OnGearPairRotated(Gear a, Gear b)
    {
    }
}
