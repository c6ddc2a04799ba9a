using Tolvenix.Engine;

/// <summary>Animation hook: puts the real ball where this stand-in is and hides the stand-in.</summary>
public class BallReplace : Component
{
    public SceneObject? BallOriginal;

    public void FindOriginalBallEvent()
    {
        var ball = Runtime.Find("/BallPlayer(Clone)");
        if (ball == null || !ball.ActiveInHierarchy) return;
        BallOriginal = ball;
        ball.Transform.Position = Transform.Position;
        SceneObject.SetActive(false);
    }
}
