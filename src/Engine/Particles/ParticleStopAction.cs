namespace DaceGear.Engine;

/// What an emitter does to its object once it has stopped and its last particle has died.
public enum ParticleStopAction
{
    None,

    /// Deactivates the object (pools take it back from there).
    Disable,

    /// Destroys the object.
    Destroy,

    /// Only the emitter's onStopped callback (which is called for every action).
    Callback,
}
