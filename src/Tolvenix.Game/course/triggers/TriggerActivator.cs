using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>Runs the actions configured in the scene when a body with <see cref="targetTag"/> enters or leaves.</summary>
public class TriggerActivator : Component, ITriggerHandler
{
    public List<Action> OnTargetEnterEvent = new();
    public List<Action> OnTargetExitEvent = new();
    public string targetTag = "Player";
    private Collider? _contextCollider;

    protected override void OnCreate()
    {
        _contextCollider = GetComponent<Collider>();
        if (_contextCollider != null) _contextCollider.IsTrigger = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(targetTag)) return;
        // Count is read again on each pass, so an action may append to the list while it runs; a
        // foreach would throw.
        for (int i = 0; i < OnTargetEnterEvent.Count; i++) OnTargetEnterEvent[i]();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(targetTag)) return;
        for (int i = 0; i < OnTargetExitEvent.Count; i++) OnTargetExitEvent[i]();
    }
}
