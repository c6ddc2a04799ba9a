namespace Tolvenix.Engine;

/// <summary>
/// A horizontal slider: pressing or dragging along its rectangle sets <see cref="Value"/> from
/// <see cref="MinValue"/> to <see cref="MaxValue"/>; the fill graphic's fill amount follows it.
/// </summary>
public class Slider : Selectable, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    private float _value;

    public UiEvent<float> OnValueChanged { get; } = new();
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    /// <summary>What one press of an arrow key on the focused slider changes (0: a twentieth of the range).</summary>
    public float KeyStep { get; set; }
    /// <summary>Values are rounded to whole numbers (a volume in percent).</summary>
    public bool WholeNumbers { get; set; }
    /// <summary>Filled from the left up to the value.</summary>
    public Image? Fill { get; set; }
    /// <summary>Placed at the value (its anchored x moves along the slider's width).</summary>
    public RectTransform? Handle { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            if (v == _value) return;
            _value = v;
            UpdateVisuals();
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Where the value lies between the ends, 0..1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueWithoutNotify(float value)
    {
        _value = Clamp(value);
        UpdateVisuals();
    }

    protected internal override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e);
    }

    public void OnBeginDrag(PointerEventData e) => SetFromPointer(e);

    public void OnDrag(PointerEventData e) => SetFromPointer(e);

    private void SetFromPointer(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var rect = RectTransform.Of(SceneObject).ScreenRect;
        if (rect.Width <= 0) return;
        float t = Math.Clamp((e.Position.X - rect.X) / rect.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = MinValue;
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (Fill != null) Fill.FillAmount = t;
        if (Handle != null)
        {
            var self = RectTransform.Of(SceneObject);
            Handle.AnchoredPosition = new System.Numerics.Vector2(t * self.SizeDelta.X, Handle.AnchoredPosition.Y);
        }
    }
}
