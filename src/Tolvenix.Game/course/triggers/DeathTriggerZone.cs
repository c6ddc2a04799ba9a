using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>Sends "Die" to every object with <see cref="targetTag"/> that enters its volume.</summary>
public class DeathTriggerZone : Component, ITriggerHandler
{
    public string targetTag = "Player";
    private Collider? _collider;

    protected override void OnCreate()
    {
        _collider = GetComponent<Collider>();
        if (_collider != null) _collider.IsTrigger = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(targetTag)) other.SceneObject.SendMessage("Die");
    }
}
