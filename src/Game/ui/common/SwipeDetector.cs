namespace NoltGames.Cragmoor.Input;

/// Tells a quick horizontal swipe of the pointer, left or right; vertical travel does not count.
public sealed class SwipeDetector : Component
{
    /// Shortest horizontal travel that counts, in screen pixels.
    public float minSwipeDistance = 50f;

    /// Longest gesture that counts, in seconds.
    public float maxSwipeTime = 1f;

    public UIEvent? OnSwipeLeft;
    public UIEvent? OnSwipeRight;

    Vector2 _startPosition;
    float _startTime;
    bool _isDragging;

    protected override void Update()
    {
        // The mouse stands in for the finger on every platform the game runs on.
        if (DaceGear.Engine.Input.GetMouseButtonDown(0)) Begin(Pointer());
        else if (DaceGear.Engine.Input.GetMouseButtonUp(0) && _isDragging) End(Pointer());
    }

    static Vector2 Pointer()
    {
        var p = DaceGear.Engine.Input.mousePosition;
        return new Vector2(p.x, p.y);
    }

    void Begin(Vector2 at)
    {
        _startPosition = at;
        _startTime = Time.GameTime;
        _isDragging = true;
    }

    void End(Vector2 at)
    {
        _isDragging = false;
        if (Time.GameTime - _startTime > maxSwipeTime) return;
        float dx = at.x - _startPosition.x;
        if (MathF.Abs(dx) < minSwipeDistance) return;
        if (dx > 0f) OnSwipeRight?.Invoke();
        else OnSwipeLeft?.Invoke();
    }

    public void AddLeftSwipeListener(Action callback) => (OnSwipeLeft ??= new UIEvent()).AddListener(callback);

    public void AddRightSwipeListener(Action callback) => (OnSwipeRight ??= new UIEvent()).AddListener(callback);

    public void ClearListeners()
    {
        OnSwipeLeft?.RemoveAllListeners();
        OnSwipeRight?.RemoveAllListeners();
    }
}
