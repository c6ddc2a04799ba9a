using System.Numerics;
using Tolvenix.Engine;

/// <summary>Scrolls its renderer's texture along v at <see cref="scrollSpeedY"/> units per second.</summary>
public class MovingOffset : Component, IUpdatable
{
    public float scrollSpeedY = 0.5f;
    private MeshRenderer? _rend;

    protected override void Start() => _rend = GetComponent<MeshRenderer>();

    void IUpdatable.Update()
    {
        if (_rend != null) _rend.TextureOffset = new Vector2(0, Time.Time * scrollSpeedY);
    }
}
