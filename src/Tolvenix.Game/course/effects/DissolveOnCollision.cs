using Tolvenix.Engine;

/// <summary>Gives a ball that touches it the dissolving look.</summary>
public class DissolveOnCollision : Component, ICollisionHandler
{
    /// <summary>The dissolving material: the colour the ball's own renderer takes.</summary>
    public Color Dissolvation = new(0.6f, 0.9f, 1f, 0.5f);

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Tag != "Player") return;
        var renderer = collision.SceneObject.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Color = Dissolvation;
    }
}
