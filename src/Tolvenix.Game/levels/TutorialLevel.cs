using Tolvenix.Engine;

namespace Tolvenix.Tutorial;

/// <summary>On the tutorial level: the floor pieces the tutorial may point at, and its page.</summary>
public class TutorialLevel : Component
{
    public SceneObject[] tutorialSegmentsForFirstPortal = Array.Empty<SceneObject>();
    public SceneObject[] tutorialSegmentsForSecondPortal = Array.Empty<SceneObject>();
    /// <summary>The portal-placing tutorial page; handed this level when the level opens.</summary>
    public TutorialUIPage_PlacingPortals? tutorialUiPage;

    /// <summary>A random floor piece for the first portal, drawn anew on every read.</summary>
    public SceneObject? GetFirstRandomSegment => tutorialSegmentsForFirstPortal.GetRandomElement(Runtime.Random);

    /// <summary>A random floor piece for the second portal, drawn anew on every read.</summary>
    public SceneObject? GetSecondRandomSegment => tutorialSegmentsForSecondPortal.GetRandomElement(Runtime.Random);

    protected override void OnEnable()
    {
        if (tutorialUiPage == null) return;
        tutorialUiPage.SceneObject.SetActive(true);
        tutorialUiPage.Init(this);
    }

    protected override void OnDisable()
    {
        if (tutorialUiPage != null && tutorialUiPage.IsAlive) tutorialUiPage.SceneObject.SetActive(false);
    }
}
