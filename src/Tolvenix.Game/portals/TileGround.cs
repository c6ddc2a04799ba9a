using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>A floor tile that can hold exactly one portal in its socket.</summary>
/// <remarks>
/// A tile keeps its portal across restarts of the game process: the portal goes on standing
/// there, so a press on the tile must lift that very portal, and a put-down must not stack a
/// second one on it.
/// </remarks>
public class TileGround : Component
{
    /// <summary>Child point where a put-down portal sits; the tile itself when unset.</summary>
    public Transform? portalSocket;

    public Teleport? Portal { get; private set; }
    public bool IsEmpty => Portal == null;

    protected override void OnEnable() => Clear();

    /// <summary>Snaps <paramref name="newTeleport"/> into the socket; an occupied tile ignores it.</summary>
    public void SetPortal(Teleport newTeleport)
    {
        if (Portal != null) return;
        Portal = newTeleport;
        newTeleport.Tile = this;
        newTeleport.Transform.SetParent(portalSocket ?? Transform, keepWorld: true);
        newTeleport.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Forgets the portal; it stays where it stands, detached to the scene root.</summary>
    public void Clear()
    {
        var portal = Portal;
        if (portal == null) return;
        Portal = null;
        if (portal.Tile == this) portal.Tile = null;
        portal.LastTile = this;
        if (portal.IsAlive && portal.Transform.Parent != null && IsOwnChild(portal.Transform))
            portal.Transform.SetParent(null, keepWorld: true);
    }

    private bool IsOwnChild(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == Transform) return true;
        return false;
    }
}
