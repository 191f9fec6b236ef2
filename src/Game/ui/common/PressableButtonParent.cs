/// The pressed look of a control, shown on its parent (a button that is one part of a bigger tile).
public sealed class PressableButtonParent : PressableButton
{
    /// The transform to scale; the component's parent when none is set.
    public Transform? parentTransform;

    protected override void Awake()
    {
        parentTransform ??= transform.Parent ?? transform;
        CaptureScale(parentTransform);
    }

    // The parent may have been resized while this was away.
    protected override void OnEnable()
    {
        if (parentTransform != null) CaptureScale(parentTransform);
    }
}
