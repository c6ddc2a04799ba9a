using System.Numerics;
using Tolvenix.Engine;

/// <summary>Scrolls its renderer's texture along v at <see cref="scrollSpeedY"/> units per second.</summary>
public class MovingOffset : Component, IUpdatable
{
    public float scrollSpeedY = 0.5f;
    private MeshRenderer? rend;

    protected override void Start() => rend = GetComponent<MeshRenderer>();

    void IUpdatable.Update()
    {
        if (rend != null) rend.TextureOffset = new Vector2(0, Time.Time * scrollSpeedY);
    }
}
