namespace DaceGear.Engine;

/// A kick towards <c>punch</c> that springs back and forth around the start, dying away to rest exactly at the
/// end. <c>vibrato</c> is the number of swings per second (at least one swing in all); <c>elasticity</c> (0..1)
/// is how far the swings back go past the start compared with those towards the punch.
internal sealed class PunchTween : TransformOffsetTween
{
    readonly Vector3 _punch;
    readonly int _halfSwings;
    readonly float _elasticity;

    public PunchTween(Transform transform, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(transform, channel, duration, snap: false)
    {
        _punch = punch;
        _halfSwings = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * duration));
        _elasticity = Maths.Clamp01(elasticity);
        Launch();
    }

    private protected override Vector3 OffsetAt(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.zero;
        float swing = MathF.Sin(MathF.PI * _halfSwings * t);
        if (swing < 0f) swing *= _elasticity;
        return _punch * (swing * (1f - t));
    }
}
