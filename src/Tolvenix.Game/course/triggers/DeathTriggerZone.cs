using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>Sends "Die" to every object with <see cref="targetTag"/> that enters its volume.</summary>
public class DeathTriggerZone : Component, ITriggerHandler
{
    public string targetTag = "Player";
    private Collider? collider;

    protected override void OnCreate()
    {
        collider = GetComponent<Collider>();
        if (collider != null) collider.IsTrigger = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(targetTag)) other.SceneObject.SendMessage("Die");
    }
}
