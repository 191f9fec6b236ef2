/// Keeps an object under the pointer, on the screen or in the world, with a short wobble of its first child on
/// each press.
public sealed class FollowMouse : Component
{
    /// Faces along the camera's view.
    public bool lookAtCamera;

    /// Follows in the world, at a depth in front of the camera; on the screen otherwise.
    public bool worldSpace;

    public Transform? target;

    /// Degrees per second of the turn about the up axis when facing the camera.
    public float rotateSpeed = 10f;

    /// World units in front of the camera.
    public float objectDistanceFromCamera = 10f;

    /// Share of the scale the wobble adds at its peak.
    public float wobbleAmount = 0.1f;

    /// Radians per second of the wobble.
    public float wobbleSpeed = 25f;

    public Transform? wobbleTransform;

    public Vector3 initialScale = Vector3.one;

    public float wobbleTime;

    protected override void Awake()
    {
        wobbleTransform = transform.ChildCount > 0 ? transform.GetChild(0) : null;
        if (wobbleTransform != null) initialScale = wobbleTransform.LocalScale;
        if (transform.Parent is null) EngineObject.KeepAcrossScenes(sceneObject);
    }

    protected override void Update()
    {
        var pointer = Input.mousePosition;
        var camera = Camera.main;
        if (worldSpace)
        {
            if (camera != null) transform.Position = camera.ScreenToWorldPoint(new Vector3(pointer.x, pointer.y, objectDistanceFromCamera));
        }
        else
        {
            transform.Position = new Vector3(pointer.x, pointer.y, 0f);
        }
        float now = Time.GameTime;
        if (Input.GetMouseButtonDown(0) && wobbleAmount > 0f) wobbleTime = now;

        if (lookAtCamera)
        {
            target = camera != null ? camera.transform : null;
            if (target == null) return;
            transform.Rotation = target.Rotation * Quaternion.AngleAxis(rotateSpeed * Time.DeltaTime, Vector3.up);
        }

        if (wobbleAmount <= 0f || wobbleTransform == null) return;
        float since = now - wobbleTime;
        wobbleTransform.LocalScale = since < 2f * MathF.PI / wobbleSpeed
            ? initialScale + Vector3.one * (MathF.Sin(since * wobbleSpeed) * wobbleAmount)
            : initialScale;
    }
}
