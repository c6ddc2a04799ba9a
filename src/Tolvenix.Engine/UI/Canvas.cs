using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Root of a UI tree drawn over the 3D view. Its units are those of
/// <see cref="ReferenceResolution"/>: by default the height always spans the reference height
/// (matched by height), so the UI keeps its proportions on any window.
/// </summary>
public class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    /// <summary>0 matches the width, 1 the height (default), in between blends them.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;
    /// <summary>Canvases draw in ascending order; higher ones are on top and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The player's UI scale on top of the matching (1 to 2); see <see cref="EffectiveScale"/>.</summary>
    public float Scale { get; set; } = 1f;
    /// <summary>
    /// The smallest area in canvas units the layout needs (zero: none). The UI grows by
    /// <see cref="Scale"/> only as far as the screen still holds this much.
    /// </summary>
    public Vector2 MinimumUnits { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => MatchedFactor * EffectiveScale;

    /// <summary><see cref="Scale"/> as far as the screen holds <see cref="MinimumUnits"/> at it; never below 1.</summary>
    public float EffectiveScale
    {
        get
        {
            float scale = Math.Clamp(Scale, 1f, 4f);
            if (scale <= 1f) return 1f;
            var s = Runtime.Screen;
            float m = MatchedFactor;
            if (MinimumUnits.X > 0) scale = MathF.Min(scale, s.Width / (m * MinimumUnits.X));
            if (MinimumUnits.Y > 0) scale = MathF.Min(scale, s.Height / (m * MinimumUnits.Y));
            return MathF.Max(1f, scale);
        }
    }

    private float MatchedFactor
    {
        get
        {
            var s = Runtime.Screen;
            float lw = MathF.Log2(s.Width / MathF.Max(1, ReferenceResolution.X));
            float lh = MathF.Log2(s.Height / MathF.Max(1, ReferenceResolution.Y));
            return MathF.Pow(2, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The frame covering the whole screen in canvas units.</summary>
    public UiFrame RootFrame => UiFrame.ForScreen(Runtime.Screen.Width, Runtime.Screen.Height, ScaleFactor);

    /// <summary>False for a canvas nested inside another one (it then lays out like any element).</summary>
    public bool IsRootCanvas => SceneObject.Parent?.GetComponentInParent<Canvas>() == null;

    protected internal override void OnEnable()
    {
        RectTransform.Of(SceneObject);
        var w = RenderWorld.Of(Runtime); w.Add(w.Canvases, this);
        EventSystem.Of(Runtime);
    }

    protected internal override void OnDisable() { var w = RenderWorld.Of(Runtime); w.Remove(w.Canvases, this); }
}
