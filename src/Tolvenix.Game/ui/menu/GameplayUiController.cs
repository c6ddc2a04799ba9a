/*
 * Fades an overlay image in when a LevelSection reports that loading begins and out when it ends,
 * keeping the running fade in fadingSequence, which other code can check.
 */
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>The gameplay panel: covers the screen with a fading overlay while a level section loads.</summary>
public class GameplayUiController : Component
{
    public Image? overlayImage;
    public float fadeInDuration = 0.5f;
    public float fadeOutDuration = 1f;
    public Sequence? fadingSequence;

    protected override void OnCreate()
    {
        // These events are static, so the handlers stay attached until OnDestroy removes them,
        // even while the panel is disabled.
        LevelSection.OnBeginLoadEvent += LevelSection_OnBeginLoadEvent;
        LevelSection.OnEndLoadEvent += LevelSection_OnEndLoadEvent;
        overlayImage?.Transform.SetAsLastSibling();
    }

    protected override void OnDestroy()
    {
        LevelSection.OnBeginLoadEvent -= LevelSection_OnBeginLoadEvent;
        LevelSection.OnEndLoadEvent -= LevelSection_OnEndLoadEvent;
        fadingSequence?.Kill();
    }

    public void LevelSection_OnBeginLoadEvent(object aSender) => Fade(1f, fadeInDuration);

    public void LevelSection_OnEndLoadEvent(object aSender) => Fade(0f, fadeOutDuration);

    private void Fade(float alpha, float duration)
    {
        if (overlayImage == null) return;
        // A load can end before the 0.5 fade-in does; the old fade is ended first so two never
        // drive one alpha.
        if (fadingSequence != null && fadingSequence.IsActive) fadingSequence.Kill(complete: true);
        var image = overlayImage;
        fadingSequence = Runtime.Tweens.Sequence()
            .Append(image.TweenAlpha(alpha, duration))
            .OnComplete(() => image.Color = image.Color.WithAlpha(alpha));
    }
}
