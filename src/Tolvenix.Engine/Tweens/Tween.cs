/*
 * Turns a position within a tween into a value and hands it to a setter. A sequence calls Evaluate
 * with local time capped at the tween's duration; that reads the start value once, eases the
 * progress and passes the result to the subclass, which blends start and end. The transform
 * helpers only supply getters and setters, so the property is read when the tween is reached, not
 * when it is built.
 */
using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// One animated value: captures its start value the first time its sequence reaches it, then
/// writes eased values until its end. Out-quadratic unless told otherwise.
/// </summary>
public abstract class Tween
{
    /// <summary>
    /// Sequence.Restart clears this so the start value is read again. Looping does not, so later
    /// passes of a looping sequence play from the first captured start.
    /// </summary>
    internal bool captured;

    protected Tween(float duration) { Duration = MathF.Max(0, duration); }

    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    internal void Evaluate(float localTime)
    {
        if (!captured) { captured = true; Capture(); }
        // A zero duration counts as finished, which avoids 0 / 0 giving NaN and lands on the end.
        float p = Duration <= 0 ? 1 : localTime / Duration;
        Apply(Easing.Evaluate(Ease, p));
    }

    protected abstract void Capture();
    protected abstract void Apply(float eased);

    public static Tween To(Func<float> get, Action<float> set, float end, float duration) => new FloatTween(get, set, end, duration);
    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) => new VectorTween(get, set, end, duration);
    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration) => new ColorTween(get, set, end, duration);

    private sealed class FloatTween(Func<float> get, Action<float> set, float end, float duration) : Tween(duration)
    {
        private float _start;
        protected override void Capture() => _start = get();
        /// <summary>
        /// With start 2, end 10 and an eased value of 0.75 this sets 2 + 8 * 0.75 = 8.
        /// </summary>
        protected override void Apply(float e) => set(_start + (end - _start) * e);
    }

    private sealed class VectorTween(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) : Tween(duration)
    {
        private Vector3 _start;
        protected override void Capture() => _start = get();
        protected override void Apply(float e) => set(Vector3.Lerp(_start, end, e));
    }

    private sealed class ColorTween(Func<Color> get, Action<Color> set, Color end, float duration) : Tween(duration)
    {
        private Color _start;
        protected override void Capture() => _start = get();
        protected override void Apply(float e) => set(Color.Lerp(_start, end, e));
    }
}

/// <summary>Tweens of a transform's world and local position and scale.</summary>
public static class TransformTweens
{
    public static Tween TweenPosition(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, end, duration);

    public static Tween TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration);

    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);
}
