/*
 * Animates a transform's scale or position, or a renderer's colour, by stepping iterators once per
 * frame. A public method builds one of the private routines and hands it to StartSequence on the
 * shared runner, which is created when first needed. The routines share one shape: read the
 * starting value, add the frame's time to the elapsed time, write the start plus an eased offset,
 * yield, and finish with an exact write of the end or resting value. Their state lives in locals,
 * so this class keeps no list of running tweens.
 */
using System.Collections;

namespace NoltGames.Core;

/// A self-contained tween runner for scale, colour, shake and punch effects. Each tween is a sequence on the
/// runner: its first step runs at once, then one step per frame on scaled time. Two tweens on one target both write.
public sealed class TinyTween : Component
{

    /// The runner, created on first use and kept across scene loads.
    public static TinyTween Instance
    {
        get
        {
            // The slot can still hold a runner that has been destroyed, so a null test alone could
            // hand out a dead object; the Exists test gets it replaced.
            var runner = WorldSlot<TinyTween>.Value;
            if (runner is null || !EngineObject.Exists(runner))
            {
                var obj = new SceneObject("~TinyTween");
                runner = obj.AddComponent<TinyTween>();
                EngineObject.KeepAcrossScenes(obj);
                WorldSlot<TinyTween>.Value = runner;
            }
            return runner;
        }
    }

    public static Sequence DOScale(Transform target, Vector3 to, float duration, EaseType ease = EaseType.OutBack)
        => Instance.StartSequence(ScaleRoutine(target, to, duration, ease));

    /// <summary>
    /// The ease shapes both the rise and the fall, and the scale stays between its start and start
    /// plus punch. PunchScale differs on both points.
    /// </summary>
    public static Sequence DOPunchScale(Transform target, Vector3 punch, float duration, EaseType ease = EaseType.OutBack)
        => Instance.StartSequence(PunchScaleRoutine(target, punch, duration, ease));

    /// <summary>
    /// The ease shapes only the rise, which may overshoot: under OutBack a punch of 0.2 peaks near
    /// 0.22.
    /// </summary>
    public static Sequence PunchScale(Transform target, Vector3 punch, float duration, EaseType ease = EaseType.OutBack)
        => Instance.StartSequence(PunchRoutine(target, punch, duration, ease));

    public static Sequence DOColor(Renderer target, Color to, float duration, EaseType ease = EaseType.Linear)
        => Instance.StartSequence(ColorRoutine(target, to, duration, ease));

    /// <summary>
    /// The explicit 1 selects the four-parameter overload; with three arguments the call would bind
    /// to this method again and recurse without end.
    /// </summary>
    public static Sequence FlashColor(Renderer target, Color flash, float duration)
        => FlashColor(target, flash, duration, 1);

    /// <summary>
    /// The duration covers one pass, there and back, so 0.2 seconds with 3 loops takes about 0.6
    /// seconds.
    /// </summary>
    public static Sequence FlashColor(Renderer target, Color flash, float duration, int loops = 1)
        => Instance.StartSequence(FlashRoutine(target, flash, duration, loops));

    /// <summary>
    /// The float order here is strength, then duration, while the overload takes duration first.
    /// OutQuad makes the shake die down early: halfway through, a quarter of the strength is left.
    /// </summary>
    public static Sequence ShakePosition(Transform target, float strength, float duration)
        => ShakePosition(target, duration, new Vector3(strength, strength, strength), EaseType.OutQuad);

    public static Sequence ShakePosition(Transform target, float duration, Vector3 strength, EaseType ease = EaseType.Linear)
        => Instance.StartSequence(ShakeRoutine(target, duration, strength, ease));

    /// <summary>
    /// Maps progress 0 to 1 onto an eased fraction that starts at 0 and ends at 1. OutQuad gives
    /// 0.75 at 0.5; OutBack climbs to about 1.1 near 0.58 and then settles back, so callers that
    /// must not overshoot clamp the result. An ease without its own case runs as linear.
    /// </summary>
    internal static float Evaluate(EaseType ease, float t)
    {
        switch (ease)
        {
            case EaseType.OutQuad:
                return t * (2f - t);
            case EaseType.OutBack:
                float u = t - 1f;
                return u * u * (2.70158f * u + 1f * 1.70158f) + 1f;
            default:
                return t;
        }
    }

    /// <summary>
    /// A limit of zero or less counts as finished, which also avoids dividing by zero. The clamp
    /// absorbs the last frame's excess: 0.3 of 0.25 seconds gives 1.
    /// </summary>
    static float Progress(float elapsed, float limit) => limit > 0f ? Maths.Clamp01(elapsed / limit) : 1f;

    // A destroyed target ends its tween quietly.
    static bool Gone(EngineObject target) => !EngineObject.Exists(target);

    static IEnumerator ScaleRoutine(Transform target, Vector3 to, float duration, EaseType ease)
    {
        var from = target.LocalScale;
        float elapsed = 0f;
        // With a duration of zero or less the loop is skipped and the end value is written on the
        // first step.
        while (elapsed < duration)
        {
            if (Gone(target)) yield break;
            elapsed += Time.DeltaTime;
            float p = Evaluate(ease, Progress(elapsed, duration));
            target.LocalScale = from + (to - from) * p;
            yield return null;
        }
        // Runs one frame after the loop's last write and lands on the exact value, free of the
        // rounding in the interpolation.
        if (!Gone(target)) target.LocalScale = to;
    }

    static IEnumerator ColorRoutine(Renderer target, Color to, float duration, EaseType ease)
    {
        var from = target.color;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (Gone(target)) yield break;
            elapsed += Time.DeltaTime;
            // The clamp keeps OutBack from pushing the colour channels past the target colour.
            float p = Maths.Clamp01(Evaluate(ease, Progress(elapsed, duration)));
            target.color = from + (to - from) * p;
            yield return null;
        }
        if (!Gone(target)) target.color = to;
    }

    static IEnumerator PunchRoutine(Transform target, Vector3 punch, float duration, EaseType ease)
    {
        var start = target.LocalScale;
        float half = duration * 0.5f;
        float elapsed = 0f;
        while (elapsed < half)
        {
            if (Gone(target)) yield break;
            elapsed += Time.DeltaTime;
            target.LocalScale = start + punch * Evaluate(ease, Progress(elapsed, half));
            yield return null;
        }
        // Time left over from the rise is dropped, so the fall starts from the full punch and the
        // whole can outlast the duration slightly.
        elapsed = 0f;
        while (elapsed < half)
        {
            if (Gone(target)) yield break;
            elapsed += Time.DeltaTime;
            // At half the fall, 0.5 becomes 0.75 below, so a quarter of the punch remains.
            float q = Progress(elapsed, half);
            q *= 2f - q;   // the fall always eases out, whatever the rise used
            target.LocalScale = start + punch * (1f - q);
            yield return null;
        }
        if (!Gone(target)) target.LocalScale = start;
    }

    static IEnumerator PunchScaleRoutine(Transform target, Vector3 punch, float duration, EaseType ease)
    {
        var initial = target.LocalScale;
        var peak = initial + punch;
        float half = duration * 0.5f;
        float elapsed = 0f;
        while (elapsed < half)
        {
            if (Gone(target)) yield break;
            elapsed += Time.DeltaTime;
            // The clamp follows the ease, so OutBack reaches the peak early and holds there
            // instead of passing it.
            float p = Maths.Clamp01(Evaluate(ease, half > 0f ? elapsed / half : 1f));
            target.LocalScale = initial + (peak - initial) * p;
            yield return null;
        }
        elapsed = 0f;
        while (elapsed < half)
        {
            if (Gone(target)) yield break;
            elapsed += Time.DeltaTime;
            float p = Maths.Clamp01(Evaluate(ease, half > 0f ? elapsed / half : 1f));
            target.LocalScale = peak + (initial - peak) * p;
            yield return null;
        }
        if (!Gone(target)) target.LocalScale = initial;
    }

    static IEnumerator FlashRoutine(Renderer target, Color flash, float duration, int loops)
    {
        var initial = target.color;
        float half = duration * 0.5f;
        // Every pass blends from the same stored colour, so repeated flashes do not drift. With
        // zero loops only the closing write runs.
        for (int pass = 0; pass < loops; pass++)
        {
            float elapsed = 0f;
            while (elapsed < half)
            {
                if (Gone(target)) yield break;
                elapsed += Time.DeltaTime;
                target.color = initial + (flash - initial) * Progress(elapsed, half);
                yield return null;
            }
            elapsed = 0f;
            while (elapsed < half)
            {
                if (Gone(target)) yield break;
                elapsed += Time.DeltaTime;
                target.color = flash + (initial - flash) * Progress(elapsed, half);
                yield return null;
            }
        }
        if (!Gone(target)) target.color = initial;
    }

    static IEnumerator ShakeRoutine(Transform target, float duration, Vector3 strength, EaseType ease)
    {
        var origin = target.LocalPosition;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (Gone(target)) yield break;
            elapsed += Time.DeltaTime;
            float damping = 1f - Evaluate(ease, Progress(elapsed, duration));
            float r1 = Rng.Value, r2 = Rng.Value, r3 = Rng.Value;
            // The offset is added to the stored origin, not the current position, so shakes do not
            // accumulate. The term 2r − 1 turns 0, 0.5 and 1 into −1, 0 and 1, letting each axis
            // move both ways.
            target.LocalPosition = origin + new Vector3(
                strength.x * (2f * r1 - 1f), strength.y * (2f * r2 - 1f), strength.z * (2f * r3 - 1f)) * damping;
            yield return null;
        }
        if (!Gone(target)) target.LocalPosition = origin;
    }
}
