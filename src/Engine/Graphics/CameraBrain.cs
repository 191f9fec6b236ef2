namespace DaceGear.Engine;

/// Sits on the real camera and takes the pose of the live virtual camera after every frame's updates: it cuts
/// to the first, blends over to each later one, and adds the shake of the world's camera impulses on top.
public sealed class CameraBrain : Component
{
    /// Seconds a change of view takes; 0 cuts.
    public float blendDuration = 0.8f;

    public Ease blendEase = Ease.InOutCubic;

    /// Blends on real time, so a paused game still finishes moving.
    public bool ignoreTimeScale;

    /// How strongly impulses move this camera.
    public float impulseGain = 1f;

    Camera? _camera;
    VirtualCamera? _live;
    bool _hasPose;
    Vector3 _position, _fromPosition;
    float _size, _fromSize;
    float _blendElapsed;
    bool _blending;

    /// The view followed now.
    public VirtualCamera? LiveCamera => _live;

    /// Whether a change of view is under way.
    public bool IsBlending => _blending;

    /// The pose without shake.
    public Vector3 Pose => _position;

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    protected internal override void LateUpdate()
    {
        var live = VirtualCamera.LiveOf(World);
        if (live is not null && live != _live)
        {
            if (!_hasPose || blendDuration <= 0f)
            {
                _blending = false;
            }
            else
            {
                _fromPosition = _position;
                _fromSize = _size;
                _blendElapsed = 0f;
                _blending = true;
            }
            _live = live;
        }
        if (_live is not null && _live.IsAlive) Follow(_live);
        var shake = World.Services.Get<CameraImpulses>()?.OffsetAt(Time.GameTime) ?? Vector3.zero;
        if (_hasPose) transform.Position = _position + shake * impulseGain;
        if (_hasPose && _camera is not null) _camera.orthographicSize = _size;
    }

    void Follow(VirtualCamera view)
    {
        var target = view.transform.Position;
        float size = view.orthographicSize;
        if (!_blending)
        {
            _position = target;
            _size = size;
            _hasPose = true;
            return;
        }
        _blendElapsed += ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float t = Maths.Clamp01(_blendElapsed / blendDuration);
        float s = Easing.Evaluate(blendEase, t);
        _position = Vector3.LerpUnclamped(_fromPosition, target, s);
        _size = Maths.LerpUnclamped(_fromSize, size, s);
        if (t >= 1f) _blending = false;
    }
}
