using Tolvenix.Engine;

/// <summary>Animation hook: switches on the stand-in ball "Ball_FAKE".</summary>
public class FindFakeBall : Component
{
    public SceneObject? BallFake;

    public void FindFakeBallEvent()
    {
        var fake = Runtime.Find("Ball_FAKE");
        if (fake == null || !fake.ActiveInHierarchy) return;
        BallFake = fake;
        fake.SetActive(true);
    }
}
