namespace DaceGear.Engine;

/// Lets a sequence (coroutine) wait until a tween has completed or died.
internal sealed class TweenWait(Tween tween) : IWaitCondition
{
    public bool IsDone => !tween.IsActive || tween.IsCompleted;
}
