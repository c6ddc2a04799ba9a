using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>A floor tile that can hold exactly one portal in its socket.</summary>
public class TileGround : Component
{
    /// <summary>Child point where a put-down portal sits; the tile itself when unset.</summary>
    public Transform? portalSocket;

    public Teleport? Portal { get; private set; }
    public bool IsEmpty => Portal == null;

    /// <summary>Place in the runtime's list of live tiles, -1 when not in it.</summary>
    internal int liveIndex = -1;

    // A course has thousands of tiles: one subscription for all of them keeps opening and
    // closing a level linear (each subscription to a class-wide event copies its handler list).
    protected override void OnEnable()
    {
        Clear();
        TileGroundRegistry.Of(Runtime).Add(this);
    }

    protected override void OnDisable() => TileGroundRegistry.Of(Runtime).Remove(this);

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
        if (portal.IsAlive && portal.Transform.Parent != null && IsOwnChild(portal.Transform))
            portal.Transform.SetParent(null, keepWorld: true);
    }

    private bool IsOwnChild(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == Transform) return true;
        return false;
    }

    internal void GameState_RestartGameProccessEvent(object aSender) => Clear();
}
