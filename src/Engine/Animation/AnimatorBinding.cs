namespace DaceGear.Engine;

/// One transform an animator moves. The pose written is rest + offset; the rest is what the transform held when the
/// animator first moved it, and follows any change someone else makes to it meanwhile (a mover on the same
/// object keeps moving it), so taking the offset away always leaves the transform where it would be without the
/// animator.
internal sealed class AnimatorBinding
{
    public readonly Transform Transform;

    /// The track of the current clip that moves this transform, if any.
    public AnimationTrack? Track;

    bool _position, _rotation, _scale;     // an offset of ours is applied on that channel
    Vector3 _restPosition, _writtenPosition, _positionOffset;
    Quaternion _restRotation, _writtenRotation;
    float _rotationOffset;
    Vector3 _restScale, _writtenScale, _scaleFactor = Vector3.one;

    public AnimatorBinding(Transform transform) => Transform = transform;

    public void Apply(float clipTime)
    {
        if (!Transform.IsAlive) return;
        var track = Track;
        if (track is not null && track.MovesPosition) SetPosition(track.PositionAt(clipTime));
        else if (_position) RestorePosition();
        if (track is not null && track.MovesRotation) SetRotation(track.RotationAt(clipTime));
        else if (_rotation) RestoreRotation();
        if (track is not null && track.MovesScale) SetScale(track.ScaleAt(clipTime));
        else if (_scale) RestoreScale();
    }

    /// Takes every offset away.
    public void Restore()
    {
        if (!Transform.IsAlive) return;
        if (_position) RestorePosition();
        if (_rotation) RestoreRotation();
        if (_scale) RestoreScale();
    }

    void SetPosition(Vector3 offset)
    {
        var now = Transform.LocalPosition;
        if (!_position) _restPosition = now;
        else if (!now.Equals(_writtenPosition)) _restPosition = now - _positionOffset;
        _position = true;
        _positionOffset = offset;
        Transform.LocalPosition = _restPosition + offset;
        _writtenPosition = Transform.LocalPosition;
    }

    void RestorePosition()
    {
        var now = Transform.LocalPosition;
        Transform.LocalPosition = now.Equals(_writtenPosition) ? _restPosition : now - _positionOffset;
        _position = false;
    }

    void SetRotation(float degrees)
    {
        var now = Transform.LocalRotation;
        if (!_rotation) _restRotation = now;
        else if (!now.Equals(_writtenRotation)) _restRotation = now * Quaternion.Euler(0f, 0f, -_rotationOffset);
        _rotation = true;
        _rotationOffset = degrees;
        Transform.LocalRotation = _restRotation * Quaternion.Euler(0f, 0f, degrees);
        _writtenRotation = Transform.LocalRotation;
    }

    void RestoreRotation()
    {
        var now = Transform.LocalRotation;
        Transform.LocalRotation = now.Equals(_writtenRotation) ? _restRotation : now * Quaternion.Euler(0f, 0f, -_rotationOffset);
        _rotation = false;
    }

    void SetScale(Vector3 factor)
    {
        var now = Transform.LocalScale;
        if (!_scale) _restScale = now;
        else if (!now.Equals(_writtenScale)) _restScale = Unscale(now);
        _scale = true;
        _scaleFactor = factor;
        Transform.LocalScale = Vector3.Scale(_restScale, factor);
        _writtenScale = Transform.LocalScale;
    }

    void RestoreScale()
    {
        var now = Transform.LocalScale;
        Transform.LocalScale = now.Equals(_writtenScale) ? _restScale : Unscale(now);
        _scale = false;
    }

    // A factor of zero wipes what was there; the remembered rest stands in for it.
    Vector3 Unscale(Vector3 v) => new(
        MathF.Abs(_scaleFactor.x) > 1e-6f ? v.x / _scaleFactor.x : _restScale.x,
        MathF.Abs(_scaleFactor.y) > 1e-6f ? v.y / _scaleFactor.y : _restScale.y,
        MathF.Abs(_scaleFactor.z) > 1e-6f ? v.z / _scaleFactor.z : _restScale.z);
}
