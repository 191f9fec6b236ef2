using NoltGames.Audio;

/// Gives a control the pressed look (95 % of its size while held) and the button-click sound. A button hidden
/// while held never stays small: it is at rest after every release, exit and disable.
public class PressableButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// No click sound.
    public bool ignoreSound;

    protected Vector3 _normalScale = Vector3.one;
    protected Vector3 _pressedScale = new(0.95f, 0.95f, 0.95f);

    /// The transform that is scaled.
    public Transform? cachedTransform;

    /// Between a press and its release.
    public bool isPressed;

    const float PressedShare = 0.95f;

    protected override void Awake() => CaptureScale(transform);

    /// Takes the resting scale from the transform that is scaled.
    protected void CaptureScale(Transform target)
    {
        cachedTransform = target;
        _normalScale = target.LocalScale;
        _pressedScale = _normalScale * PressedShare;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!CanPress()) return;
        isPressed = true;
        if (cachedTransform != null) cachedTransform.LocalScale = _pressedScale;
        OnPressStart();
        var sounds = SoundManager.Instance;
        if (sounds == null)
        {
            Log.Error("[PressableButton] SoundManager.Instance is null");
            return;
        }
        if (!ignoreSound) sounds.PlayButtonClickSound();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (isPressed) OnPressEnd();
        ResetPress();
    }

    public virtual void OnPointerExit(PointerEventData eventData) => ResetPress();

    protected override void OnDisable() => ResetPress();

    /// Whether a press takes effect now.
    protected virtual bool CanPress() => true;

    protected virtual void OnPressStart()
    {
    }

    protected virtual void OnPressEnd()
    {
    }

    /// Back to rest.
    public void ResetPress()
    {
        isPressed = false;
        if (cachedTransform != null) cachedTransform.LocalScale = _normalScale;
    }
}
