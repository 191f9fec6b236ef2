/// An object that faces the viewer: the billboard manager tilts it like the camera.
public sealed class BillboardToCamera : Component
{
    /// Not read.
    public Quaternion _cachedRotation;

    protected override void OnEnable() => BillboardManager.Instance?.Register(this);

    protected override void OnDisable() => BillboardManager.Instance?.Unregister(this);

    /// Tilts like the manager's camera; both arguments are ignored.
    public void Align(Vector3 camPos, Vector3 camFwd)
    {
        var cam = BillboardManager.Instance?.Cam;
        if (cam != null) transform.LocalEulerAngles = new Vector3(cam.transform.LocalEulerAngles.x, 0f, 0f);
    }
}
