namespace NoltGames.Core;

/// What a plain pool does to an object it takes back, after the object's own return hook: the object puts itself
/// back as a fresh copy. The board's shapes and gears answer it, so the pool needs to know neither.
public interface IPoolReset
{
    void ResetInPool();
}
