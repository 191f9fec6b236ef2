using NoltGames.Core;

/// Marks a copy made by the generic pool manager with the template it came from.
public sealed class ReturnToPool : Component
{
    /// The template this copy was made from; none on objects no pool made.
    public Template? prefab;

    /// Hands this object back to the generic pool (for scene wiring).
    public void Return() => GenericPoolManager.Instance?.Return(sceneObject);
}
