namespace DaceGear.Engine;

/// World-held state (a <see cref="WorldState{T}"/> or <see cref="WorldSlot{T}"/> value) that names scene objects:
/// told after every scene unload to drop what was destroyed, so that the unloaded scene can be collected.
public interface IForgetsDestroyed
{
    void ForgetDestroyed();
}
