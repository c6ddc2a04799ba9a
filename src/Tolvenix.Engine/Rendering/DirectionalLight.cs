namespace Tolvenix.Engine;

/// <summary>A sun-like light shining along its object's forward direction.</summary>
public class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>The first live light of the current runtime, or none.</summary>
    public static DirectionalLight? Main
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return null;
            var lights = RenderWorld.Of(rt).Lights;
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    protected internal override void OnEnable() { var w = RenderWorld.Of(Runtime); w.Add(w.Lights, this); }
    protected internal override void OnDisable() { var w = RenderWorld.Of(Runtime); w.Remove(w.Lights, this); }
}
