namespace DaceGear.Engine;

/// Colour and fade tweens of renderers, images, labels and canvas groups, with the coloured thing as target.
public static class ColorTweens
{
    public static Tween TweenColor(this IHasColor target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new ValueTween<Color>(() => target.color, c => target.color = c, end, duration, Color.LerpUnclamped, target);
    }

    /// The colour's alpha only.
    public static Tween TweenFade(this IHasColor target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new ValueTween<float>(() => target.color.a, a => target.color = target.color.WithAlpha(a), alpha, duration,
            Maths.LerpUnclamped, target);
    }

    public static Tween TweenFade(this IHasAlpha target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new ValueTween<float>(() => target.alpha, a => target.alpha = a, alpha, duration, Maths.LerpUnclamped, target);
    }
}
