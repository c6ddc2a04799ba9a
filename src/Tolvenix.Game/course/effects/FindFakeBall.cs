using Tolvenix.Engine;

/// <summary>Animation hook: switches on the stand-in ball "Ball_FAKE".</summary>
public class FindFakeBall : Component
{
    public SceneObject? BallFake;

    public void FindFakeBallEvent()
    {
        // The stand-in waits switched off until the animation reveals it, so the search must
        // include objects that are off.
        var fake = Runtime.FindIncludingInactive("Ball_FAKE");
        if (fake == null) return;
        BallFake = fake;
        fake.SetActive(true);
    }
}
