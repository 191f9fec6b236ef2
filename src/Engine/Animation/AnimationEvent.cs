namespace DaceGear.Engine;

/// A call an animation clip makes at a time of its own: to every <see cref="IAnimationEventReceiver"/> on the
/// animator's object and to the method of that object's components named <see cref="functionName"/> (taking
/// nothing, or one string, float, int or AnimationEvent).
public sealed class AnimationEvent
{
    /// Seconds from the clip's start.
    public float time;

    /// Name of the method to call, and what receivers tell events apart by.
    public string functionName = "";

    /// Handed to a method that takes a string.
    public string stringParameter = "";

    /// Handed to a method that takes a float.
    public float floatParameter;

    /// Handed to a method that takes an int.
    public int intParameter;

    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    public override string ToString() => $"{functionName}@{time}s";
}
