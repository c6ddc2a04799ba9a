using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Shrinks its rectangle (scaling it about its pivot) so that it stays inside its canvas with
/// <see cref="Margin"/> to spare, when the canvas shows fewer units than it needs (a large UI
/// scale on a small window); never grows it.
/// </summary>
public class FitInCanvas : Component, ILateUpdatable
{
    public float Margin { get; set; } = 20f;

    private float _applied = 1f;

    public void LateUpdate()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        float factor = canvas.ScaleFactor;
        if (factor <= 0) return;
        var size = RectTransform.Of(SceneObject).SizeDelta;
        float w = Runtime.Screen.Width / factor, h = Runtime.Screen.Height / factor;
        float fit = 1f;
        if (size.X > 0) fit = MathF.Min(fit, (w - 2 * Margin) / size.X);
        if (size.Y > 0) fit = MathF.Min(fit, (h - 2 * Margin) / size.Y);
        fit = Math.Clamp(fit, 0.1f, 1f);
        if (MathF.Abs(fit - _applied) < 0.001f) return;
        _applied = fit;
        Transform.LocalScale = new Vector3(fit, fit, 1f);
    }
}
