namespace DaceGear.Engine;

/// One entry on a sequence's timeline: a nested tween or a callback, at a start time in seconds.
internal struct TweenSequenceItem
{
    public double Start;
    public Tween? Tween;
    public Action? Callback;
}
