namespace Tolvenix.Tutorial;

/// <summary>What the tutorial level needs of the portal-placing tutorial page: to be handed the level.</summary>
public interface ITutorialLevelPage
{
    void Init(TutorialLevel tutorialLevel);
}
