namespace Tolvenix.Engine;

/// <summary>Opacity and pointer settings applied to an element and everything under it.</summary>
public class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0..1, multiplied into every graphic below (nested groups multiply).</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>When false, buttons and toggles below do not react.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, the pointer passes through the elements below to whatever lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
