namespace DaceGear.Engine;

/// Makes the camera shake: each impulse swings the camera along its velocity and dies away over the source's
/// duration. Every camera brain of the world feels every impulse.
public sealed class CameraImpulseSource : Component
{
    /// Seconds an impulse lasts.
    public float duration = 0.35f;

    /// Swings per second.
    public float frequency = 14f;

    /// Shakes the camera by up to <paramref name="velocity"/> world units along it.
    public void GenerateImpulse(Vector3 velocity)
    {
        if (duration <= 0f || velocity == Vector3.zero) return;
        World.Services.GetOrAdd<CameraImpulses>().Add(velocity, Time.GameTime, duration, frequency);
    }
}
