using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>A burst of sparks out of the exit tube when a ball finishes the level.</summary>
public class ExitCelebration : Component
{
    public ExitTube? exitTube;
    public ParticleEffect? burst;

    protected override void OnEnable()
    {
        if (exitTube != null) exitTube.OnPlayerEnterEvent += OnExit;
    }

    protected override void OnDisable()
    {
        if (exitTube != null) exitTube.OnPlayerEnterEvent -= OnExit;
    }

    private void OnExit(object sender)
    {
        if (burst == null) return;
        burst.Clear();
        burst.Play();
    }
}
