namespace DaceGear.Engine;

/// Moves a value read and written through delegates from its start to an end value.
internal sealed class ValueTween<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly T _end;
    readonly Func<T, T, float, T> _lerp;
    T _start = default!;

    /// <paramref name="lerp"/> must not clamp: overshooting eases and incremental loops go past 0..1.
    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, object? target = null)
        : base(duration, Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
        _target = target;
        Launch();
    }

    private protected override void Begin() => _start = _getter();

    // Incremental passes continue the same line: pass k runs from start + k*change to end + k*change.
    private protected override void Render(float eased, int increment) => _setter(_lerp(_start, _end, increment + eased));
}
