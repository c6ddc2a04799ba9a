using Tolvenix.Engine;

/// <summary>Gives a ball that touches it the dissolving look, until the ball goes back to its pool.</summary>
public class DissolveOnCollision : Component, ICollisionHandler
{
    /// <summary>The dissolving material: the colour the ball's visible pieces take.</summary>
    public Color Dissolvation = new(0.6f, 0.9f, 1f, 0.5f);

    public void OnCollisionEnter(Collision collision)
    {
        var ball = collision.SceneObject;
        if (ball.Tag != "Player") return;
        // A ball draws through children ("Mesh" while whole, its chunks once broken), never its root.
        var look = ball.GetComponent<DissolvedLook>() ?? ball.AddComponent<DissolvedLook>();
        look.ApplyAfterStep(Dissolvation);
    }
}
