using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// The visible socket of a floor tile that takes a portal: a rim and a recess that light up
/// while a portal is carried and the tile is free. Active sockets are listed for the cues.
/// </summary>
public class TileSocket : Component
{
    // Per thread, as runtimes are: the level solver runs one on each of its workers.
    [ThreadStatic] private static List<TileSocket>? t_active;
    private static List<TileSocket> ActiveList => t_active ??= new();

    public TileGround? tile;
    public MeshRenderer[] rimRenderers = Array.Empty<MeshRenderer>();
    public Color idleEmission = Color.Black;
    public Color readyEmission = new(0.1f, 0.45f, 0.55f);

    private bool _lit;

    /// <summary>Sockets of the tiles in play (active in the scene).</summary>
    public static IReadOnlyList<TileSocket> Active => ActiveList;

    protected override void OnEnable()
    {
        ActiveList.Add(this);
        SetLit(false);
    }

    protected override void OnDisable() => ActiveList.Remove(this);

    /// <summary>Lights the rim; the material is only touched when the state changes.</summary>
    public void SetLit(bool lit)
    {
        if (_lit == lit && rimRenderers.Length > 0 && rimRenderers[0].EmissiveColor == (lit ? readyEmission : idleEmission)) return;
        _lit = lit;
        var e = lit ? readyEmission : idleEmission;
        foreach (var r in rimRenderers) r.EmissiveColor = e;
    }
}
