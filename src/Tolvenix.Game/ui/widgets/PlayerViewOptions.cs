using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// On the screens' canvas: puts the player's sound levels, reduced motion and UI scale into
/// effect when the screens start, and the scale again whenever the settings change it.
/// </summary>
public class PlayerViewOptions : Component
{
    public Canvas? canvas;

    protected override void OnCreate() => canvas ??= GetComponent<Canvas>();

    protected override void OnEnable()
    {
        ViewAndSoundOptions.ApplySoundAndMotion(Runtime);
        ApplyScale();
    }

    public void ApplyScale()
    {
        if (canvas != null) canvas.Scale = ViewAndSoundOptions.UiScale(Runtime) / 100f;
    }
}
