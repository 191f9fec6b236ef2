namespace DaceGear.Engine;

/// What the pointer hit: a UI graphic or a world collider, and where.
public struct RaycastResult
{
    /// The object hit.
    public SceneObject? sceneObject;

    /// The UI graphic hit (null for world colliders).
    public Graphic? graphic;

    /// The world collider hit (null for UI).
    public Collider2D? collider;

    /// Where the pointer was, in screen coordinates.
    public Vector2 screenPosition;

    /// The hit point in world units (for screen-overlay UI: the screen position).
    public Vector3 worldPosition;

    public readonly bool isValid => sceneObject is not null && sceneObject.IsAlive;

    /// True when the hit is a UI element rather than a world collider.
    public readonly bool isUI => graphic is not null;

    public override readonly string ToString() => isValid ? $"{sceneObject!.Name} at {worldPosition}" : "(nothing)";
}
