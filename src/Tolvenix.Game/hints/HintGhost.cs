using Tolvenix.Engine;

namespace Tolvenix.Scenes.Hints;

/// <summary>
/// One change of a hint over the course: an outline with the order number where a portal goes,
/// or a ring round a portal that has to go elsewhere with "move" under it. Shown, never placed.
/// </summary>
public class HintGhost : Component
{
    private static readonly string[] Numbers = { "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    public Image? ring;
    public Label? label;
    public Color putDownColor = new(1f, 1f, 1f, 0.95f);
    public Color liftColor = new(0.98f, 0.62f, 0.16f, 0.95f);

    public RectTransform RectTransform => RectTransform.Of(SceneObject);
    public HintChange Change { get; private set; }

    public void Show(HintChange change)
    {
        Change = change;
        bool lift = change.Kind == HintChangeKind.Lift;
        if (ring != null) ring.OutlineColor = lift ? liftColor : putDownColor;
        if (label == null) return;
        label.Text = lift ? Texts.Of(Runtime).Get("hint.move") : change.OrderNumber is >= 1 and <= 9 ? Numbers[change.OrderNumber - 1] : change.OrderNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.FontSize = lift ? 30 : 52;
        // "move" goes under the ring, clear of the portal and its order number above it.
        if (lift) label.RectTransform.Stretch(left: -40, top: 122, right: -40, bottom: -44);
        else label.RectTransform.Stretch();
        label.Color = lift ? liftColor : putDownColor;
    }
}
