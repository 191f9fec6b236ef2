using NoltGames.Core;

/// Keeps every registered billboard tilted like the camera, doing the work only on the frames the camera moved
/// or turned.
public sealed class BillboardManager : SingletonComponent<BillboardManager>
{
    /// The camera followed; the main camera when unset.
    public Camera? Cam;

    /// World units the camera must move to count as moved.
    public float posEps = 0.0005f;

    /// Degrees the camera must turn to count as turned.
    public float rotDegEps = 0.05f;

    Vector3 _lastPos;
    Quaternion _lastRot = Quaternion.identity;
    Vector3 _cachedEulerAngles;
    readonly List<BillboardToCamera> _billboards = new();

    /// The camera's tilt given to every billboard.
    public Vector3 CachedEulerAngles => _cachedEulerAngles;

    protected override void Awake()
    {
        if (!Claim()) return;
        if (Cam == null) Cam = Camera.main;
        if (Cam == null) return;
        _lastPos = Cam.transform.Position;
        _lastRot = Cam.transform.Rotation;
    }

    public void Register(BillboardToCamera billboard)
    {
        if (!_billboards.Contains(billboard)) _billboards.Add(billboard);
    }

    public void Unregister(BillboardToCamera billboard) => _billboards.Remove(billboard);

    protected override void LateUpdate()
    {
        if (Cam == null) return;
        var t = Cam.transform;
        var pos = t.Position;
        var rot = t.Rotation;
        bool moved = (pos - _lastPos).sqrMagnitude > posEps * posEps || TurnDegrees(rot, _lastRot) > rotDegEps;
        if (!moved) return;
        _lastPos = pos;
        _lastRot = rot;
        _cachedEulerAngles = new Vector3(t.LocalEulerAngles.x, 0f, 0f);
        foreach (var b in _billboards)
            if (b != null) b.transform.LocalEulerAngles = _cachedEulerAngles;
    }

    // Worked out in double precision without a cut-off near 1: the threshold is a twentieth of a degree, and a
    // cut-off at a dot of 0.999999 would hide every turn below a sixth of one.
    static float TurnDegrees(Quaternion a, Quaternion b)
    {
        double dot = Math.Min(Math.Abs((double)a.x * b.x + (double)a.y * b.y + (double)a.z * b.z + (double)a.w * b.w), 1.0);
        return (float)(2.0 * Math.Acos(dot) * (180.0 / Math.PI));
    }
}
