using System.Numerics;
using Tolvenix.Controllers;
using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.Game.Tests.Portals;

/// <summary>
/// A small course built in code on a headless host: a camera looking down at a row of floor
/// tiles along +x (tile i at x = i), optional fixed portals on a second row, the portal
/// managers, the drag cursor and the scene registry. Input goes through the camera ray.
/// </summary>
internal sealed class PortalCourse : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<TileGround> Tiles = new();
    public readonly List<StaticPortalPlatform> Platforms = new();
    public PortalsManager Manager = null!;
    public PortalTransformManager Carrier = null!;
    public TapAndDragCursorController Cursor = null!;
    public Camera Camera = null!;
    /// <summary>Cursor and manager events in the order they were raised.</summary>
    public readonly List<string> Events = new();

    public PortalCourse(int tiles = 4, int paletteSize = 2, params Color[] fixedPortals)
        : this(tiles, PortalColors.First(paletteSize), fixedPortals) { }

    public PortalCourse(int tiles, IReadOnlyList<Color> palette, params Color[] fixedPortals)
    {
        Host = new HeadlessHost();
        Host.LoadScene("portals-test", rt =>
        {
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            float mid = (tiles - 1) / 2f;
            cam.Transform.Position = new Vector3(mid, 9f, -5f);
            cam.Transform.LookAt(new Vector3(mid, 0, 0.5f));
            Camera = cam.AddComponent<Camera>();

            var floor = rt.CreateObject("Floor");
            for (int i = 0; i < tiles; i++)
                Tiles.Add(PortalsKit.PlaceFloorTile(rt, new Vector3(i, 0, 0), floor, "Tile" + i));
            for (int i = 0; i < fixedPortals.Length; i++)
                Platforms.Add(PortalsKit.PlaceFixedPortal(rt, new Vector3(i, 0, 2), fixedPortals[i], floor, "Fixed" + i));

            Manager = PortalsKit.CreateManagers(rt, palette, poolSize: 4);
            Carrier = Manager.GetComponent<PortalTransformManager>()!;
            Cursor = PortalsKit.CreateCursor(rt);
            rt.CreateObject("GameInstance").AddComponent<GameInstance>();
        });
        Subscribe();
        Host.Step();
    }

    public Runtime Runtime => Host.Runtime;

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 TilePoint(int i) => ScreenOf(Tiles[i].Transform.Position);
    /// <summary>A pixel where the ray meets nothing (above the horizon).</summary>
    public static readonly Vector2 Sky = new(5, 2);

    public void Press(Vector2 px) { Host.Press(px); Host.Step(); }
    public void Release(Vector2 px) { Host.Release(px); Host.Step(); }

    /// <summary>Press on one tile, drag, release on another, and let the put-down finish.</summary>
    public void Drag(int from, int to)
    {
        Press(TilePoint(from));
        Host.MovePointer(TilePoint(to));
        Host.Step(3);
        Release(TilePoint(to));
        Settle();
    }

    /// <summary>Click on a tile: a fresh portal (or the next of a complete set) is put down there.</summary>
    public void Place(int tile) => Drag(tile, tile);

    /// <summary>Lets the pick-up or put-down animation run out.</summary>
    public void Settle() => Host.Advance(0.3f);

    private void Subscribe()
    {
        CursorControllerBase.OnPickingUpEvent += _ => Events.Add("PickingUp");
        CursorControllerBase.OnPullingDownEvent += _ => Events.Add("PullingDown");
        CursorControllerBase.OnSuccessInstallEvent += _ => Events.Add("SuccessInstall");
        CursorControllerBase.OnFailedInstallEvent += _ => Events.Add("FailedInstall");
        PortalsManager.OnFullQueueEvent += _ => Events.Add("FullQueue");
        PortalsManager.OnPortalPlacedEvent += _ => Events.Add("PortalPlaced");
        Teleport.OnBeginTransformationEvent += (s, b) => Events.Add("Begin:" + ((Teleport)s).Tile?.Name);
        Teleport.OnEndTransformationEvent += (s, b) => Events.Add("End:" + ((Teleport)s).Tile?.Name);
    }

    public int Count(string e) => Events.Count(x => x == e);

    public void Dispose() => Host.Dispose();
}
