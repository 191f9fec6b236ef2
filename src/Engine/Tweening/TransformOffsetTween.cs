namespace DaceGear.Engine;

/// Moves a transform's local position, rotation (Euler degrees) or scale by an offset that starts and ends at
/// zero, so the transform is back where it began when the tween ends: punches and shakes.
internal abstract class TransformOffsetTween : Tween
{
    readonly Transform _transform;
    readonly TransformChannel _channel;
    readonly bool _snap;
    Vector3 _startPosition;
    Vector3 _startScale;
    Quaternion _startRotation;

    private protected TransformOffsetTween(Transform transform, TransformChannel channel, float duration, bool snap)
        : base(duration, Ease.Linear)
    {
        _transform = transform;
        _channel = channel;
        _snap = snap;
        _target = transform;
    }

    /// The offset at progress <paramref name="t"/> of a pass (0 at both ends).
    private protected abstract Vector3 OffsetAt(float t);

    private protected override void Begin()
    {
        _startPosition = _transform.LocalPosition;
        _startScale = _transform.LocalScale;
        _startRotation = _transform.LocalRotation;
    }

    private protected override void Render(float eased, int increment)
    {
        var offset = OffsetAt(eased);
        switch (_channel)
        {
            case TransformChannel.Position:
                _transform.LocalPosition = Snap(_startPosition + offset);
                break;
            case TransformChannel.Scale:
                _transform.LocalScale = Snap(_startScale + offset);
                break;
            default:
                _transform.LocalRotation = _startRotation * Quaternion.Euler(Snap(offset));
                break;
        }
    }

    Vector3 Snap(Vector3 v) => _snap ? new Vector3(MathF.Round(v.x), MathF.Round(v.y), MathF.Round(v.z)) : v;
}
