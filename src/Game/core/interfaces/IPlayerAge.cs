namespace NoltGames.Core.Interfaces;

/// The age the player's army has reached, for the rules that scale with it (a tower's shot damage) without
/// reaching into the evolution that keeps it.
public interface IPlayerAge
{
    int GetCurrentAgeIndex();
}
