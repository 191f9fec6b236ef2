/*
 * Moves one token along its flight while its owner calls UpdateAnimation each frame; it has no
 * update of its own. StartAnimation sets the path and a clock that begins below zero, and each
 * update picks the arc or, after StartMagneticCollection, the pull towards the counter. Either way
 * the flight ends by clearing the animating flag, which the owner reads through IsFinished before
 * calling Reset and reusing the token.
 */
using NoltGames.Economy;

namespace NoltGames.Animation;

/// One flying currency token: it waits out its start delay, follows an arc towards its target, spinning, and once
/// its counter has caught it is pulled in across the screen.
public sealed class CurrencyParticle : Component
{
    Transform? _visual;
    CurrencyType _currencyType;
    Camera? _camera;
    bool _isAnimating;
    /// <summary>
    /// Seconds into the flight; negative while the start delay runs.
    /// </summary>
    float _animationTime;
    float _animationDuration;
    float _startDelay;
    Vector3 _startPosition, _targetPosition, _currentPosition;
    float _arcHeight;
    AnimationCurve? _trajectoryCurve, _speedCurve;
    bool _isInMagneticRange;
    Transform? _magneticTarget;
    float _magneticStrength;
    AnimationCurve? _magneticCurve;

    /// It stopped: its time ran out or the counter pulled it in.
    public bool IsFinished => !_isAnimating;

    public bool IsInMagneticRange => _isInMagneticRange;

    public CurrencyType CurrencyType => _currencyType;

    /// <summary>
    /// Zero stands for no target, which is what Reset leaves behind.
    /// </summary>
    public bool HasTarget => _targetPosition != Vector3.zero;

    public Vector3 TargetPosition => _targetPosition;

    public void Initialize(Transform? visual, Camera? camera)
    {
        _visual = visual;
        _camera = camera;
    }

    public void Initialize(Transform? visual) => _visual = visual;

    public void SetCamera(Camera? camera) => _camera = camera;

    public void SetCurrencyType(CurrencyType type) => _currencyType = type;

    public void StartAnimation(AnimationCurve trajectoryCurve, AnimationCurve speedCurve, Vector3 startPos, Vector3 targetPos,
        float duration, float delay, float arcHeight)
    {
        _trajectoryCurve = trajectoryCurve;
        _speedCurve = speedCurve;
        _startPosition = startPos;
        _targetPosition = targetPos;
        _animationDuration = duration;
        _startDelay = delay;
        _arcHeight = arcHeight;
        // Starting at minus the delay lets one clock serve both. With a delay of 0.1 and steps of
        // 0.06 it reads -0.04, then 0.02, so the time left over counts towards the flight.
        _animationTime = -delay;
        _isAnimating = true;
        // Clears the last flight's capture, or a reused token would be pulled in from the start.
        _isInMagneticRange = false;
        _magneticTarget = null;
        _currentPosition = startPos;
        transform.Position = startPos;
        sceneObject.SetActive(true);
    }

    public void UpdateAnimation(float deltaTime)
    {
        if (!_isAnimating) return;
        _animationTime += deltaTime;
        if (_animationTime < 0f) return;
        // A duration of zero or less counts as complete, so the token goes straight to its target.
        float t = _animationDuration > 0f ? _animationTime / _animationDuration : 1f;
        // The clock also runs during the pull: a caught token that has not arrived in time is put
        // on its target and finishes.
        if (t >= 1f)
        {
            _isAnimating = false;
            Place(_targetPosition);
            return;
        }
        // If the counter has gone since the catch, the token carries on along its arc.
        var next = _isInMagneticRange && _magneticTarget != null ? Magnetic(deltaTime) : Arc(t);
        // Magnetic clears the flag on arrival; the token then stays where it was for its last
        // frame.
        if (!_isAnimating) return;
        Place(next);
        if (_visual != null) _visual.Rotation *= Quaternion.AngleAxis(360f * deltaTime, Vector3.up);
    }

    Vector3 Arc(float t)
    {
        // Progress and height use separate curves. For a path from x 0 to x 10, a speed value of
        // 0.3 gives x 3; a trajectory value of 0.5 adds the full arc height.
        float s = Maths.Clamp01(_speedCurve?.Evaluate(t) ?? t);
        var p = _startPosition + (_targetPosition - _startPosition) * s;
        if (_arcHeight > 0f) p.y += _arcHeight * MathF.Sin(MathF.PI * (_trajectoryCurve?.Evaluate(t) ?? t));
        return p;
    }

    /// Across the screen towards the counter, faster the closer it gets; arrived within 50 pixels.
    Vector3 Magnetic(float dt)
    {
        if (_camera == null) return _currentPosition;
        var target = _magneticTarget!.Position;
        var screen = _camera.WorldToScreenPoint(_currentPosition);
        float d = Vector3.Distance(target, screen);
        var flat = new Vector2(target.x - screen.x, target.y - screen.y);
        var direction = d > 1e-5f ? flat / d : Vector2.zero;
        // With strength 5, a distance of 200 pixels gives 5.125, or 512.5 pixels per second after
        // the factor of 100 below; at 50 pixels it is 550. The floor of 1 keeps the division
        // bounded.
        float speed = (5f / MathF.Max(d, 1f) + 1f) * _magneticStrength;
        var moved = new Vector2(screen.x, screen.y) + direction * (speed * dt * 100f);
        // The new point is placed 10 units in front of the camera, whatever depth the token had
        // before.
        var world = _camera.ScreenToWorldPoint(new Vector3(moved.x, moved.y, 10f));
        if (d * d < 2500f) _isAnimating = false;
        return world;
    }

    void Place(Vector3 position)
    {
        _currentPosition = position;
        transform.Position = position;
    }

    public void StartMagneticCollection(Transform? target, float strength, AnimationCurve? curve)
    {
        _isInMagneticRange = true;
        _magneticTarget = target;
        _magneticStrength = strength;
        _magneticCurve = curve;
    }

    /// <summary>
    /// Leaves the type, camera and picture as they are; the animator sets type and camera again for
    /// each flight.
    /// </summary>
    public void Reset()
    {
        _isAnimating = false;
        _animationTime = 0f;
        _isInMagneticRange = false;
        _magneticTarget = null;
        _startPosition = _targetPosition = _currentPosition = Vector3.zero;
        sceneObject.SetActive(false);
    }
}
