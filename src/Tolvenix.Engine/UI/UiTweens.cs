/*
 * Each method gives Tween.To a getter and a setter on the live property, with the end value and
 * duration.
 */
namespace Tolvenix.Engine;

/// <summary>Tweens of UI opacity and colour, for sequences.</summary>
public static class UiTweens
{
    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, end, duration);

    /// <summary>
    /// Rereads the colour at each write, so red, green and blue changed meanwhile are kept.
    /// </summary>
    public static Tween TweenAlpha(this Graphic graphic, float end, float duration) =>
        Tween.To(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), end, duration);

    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        Tween.To(() => graphic.Color, v => graphic.Color = v, end, duration);
}
