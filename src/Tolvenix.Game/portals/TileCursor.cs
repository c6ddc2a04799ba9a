using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// The course without a mouse: a cursor that stands on one floor tile at a time, moved a tile at
/// a time by the course's direction keys (the arrows, WASD, a gamepad's d-pad or stick), held
/// keys repeating. The pick-or-put key takes the tile's portal (or a new one) and, pressed again,
/// puts it down on the tile the cursor stands on; the placing cursor does both exactly as for a
/// press and a release of the mouse over that tile. The next-portal key jumps to the next
/// standing portal in the set's order. The lift and restart keys do what their buttons do. The
/// tile it stands on shows the same outline as a tile under the pointer.
/// </summary>
/// <remarks>
/// The cursor wakes at the first course key and sleeps again when the mouse moves or is pressed
/// (unless a portal it picked up is still held: that one is put down with the keys). Play that
/// is paused, and the time from a pass to the next level, take no course keys.
/// </remarks>
public class TileCursor : Component
{
    /// <summary>Seconds a held direction waits before it repeats, and between repeats.</summary>
    public float repeatDelay = 0.35f, repeatInterval = 0.12f;
    /// <summary>Pointer movement in pixels within one frame that hands the course back to the mouse.</summary>
    public float pointerWake = 3f;
    public PortalsManager? portalsManager;

    private readonly List<TileGround> _tiles = new();
    private int _heldDirection = -1;
    private float _repeatAt;

    /// <summary>Awake: the course follows the keys, not the pointer.</summary>
    public bool IsActive { get; private set; }
    public TileGround? Tile { get; private set; }
    /// <summary>The placing cursor holds a portal that the keys picked up.</summary>
    public bool HoldsPortal { get; private set; }

    /// <summary>
    /// Reads the course keys for this frame; called by the placing cursor before it acts.
    /// Returns whether the keys aim the cursor now; <paramref name="press"/> and
    /// <paramref name="release"/> are the pick-up and the put-down the keys ask for.
    /// </summary>
    public bool Poll(bool holding, out bool press, out bool release)
    {
        press = release = false;
        var input = Runtime.Input;
        var keys = CourseKeys.Of(Runtime);
        if (!holding) HoldsPortal = false;
        if (IsActive && !HoldsPortal && (input.GetPointerDown(0) || input.PointerDelta.LengthSquared() > pointerWake * pointerWake)) Sleep();

        int direction = DirectionDown(keys);
        // An Enter that pressed the screen's default (Go after a lost ball) is not also a pick.
        bool pick = keys.Down(CourseAction.PickOrPut) && !KeyboardFocus.Of(Runtime).PressedDefault;
        bool cycle = keys.Down(CourseAction.NextPortal) || input.GetKeyDown(Key.PadLeftBumper);
        if (direction >= 0 || pick || cycle) Wake();
        if (!IsActive) return false;
        if (Tile == null || !Tile.IsAlive || !Tile.SceneObject.ActiveInHierarchy) Tile = Nearest(ScreenCentre());
        if (Tile == null) return false;

        if (cycle)
        {
            bool back = input.GetKeyDown(Key.PadLeftBumper) || input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            JumpToStandingPortal(back ? -1 : 1);
        }
        if (direction >= 0)
        {
            _heldDirection = direction;
            _repeatAt = Runtime.Time.UnscaledTime + repeatDelay;
            Step(direction);
        }
        else if (_heldDirection >= 0)
        {
            if (!Held(keys, _heldDirection)) _heldDirection = -1;
            else if (Runtime.Time.UnscaledTime >= _repeatAt)
            {
                _repeatAt = Runtime.Time.UnscaledTime + repeatInterval;
                Step(_heldDirection);
            }
        }
        if (pick)
        {
            // A portal in the hand goes down on the cursor's tile, whoever picked it up.
            if (holding) release = true;
            else { press = true; HoldsPortal = true; }
        }
        return true;
    }

    /// <summary>The hit a press or release of the mouse over the middle of the cursor's tile would give.</summary>
    public bool TryHit(out RaycastHit hit)
    {
        hit = default;
        var collider = Tile != null && Tile.IsAlive ? Tile.GetComponent<Collider>() : null;
        if (collider == null || !collider.IsActiveAndEnabled) return false;
        hit = new RaycastHit(collider, Tile!.Transform.Position, Vector3.UnitY);
        return true;
    }

    /// <summary>The picked-up portal went back or the level changed: the keys hold nothing.</summary>
    public void ForgetHolding() => HoldsPortal = false;

    public void Sleep()
    {
        IsActive = false;
        HoldsPortal = false;
        _heldDirection = -1;
    }

    protected override void OnEnable() => KeyboardFocus.Of(Runtime).LeaveUnscopedKeysToGame = true;

    protected override void OnDisable() => KeyboardFocus.Of(Runtime).LeaveUnscopedKeysToGame = false;

    private void Wake()
    {
        if (IsActive) return;
        IsActive = true;
    }

    /// <summary>Plays the lift and restart keys; called by the placing cursor while play runs.</summary>
    public void PollButtons()
    {
        var keys = CourseKeys.Of(Runtime);
        if (keys.Down(CourseAction.LiftPortals))
        {
            HoldsPortal = false;
            (portalsManager ?? GameInstance.InstanceOrNull(Runtime)?.PortalsManager)?.LiftPortals();
        }
        if (keys.Down(CourseAction.Restart)) GameState.InstanceOrNull(Runtime)?.RestartGameprocess();
    }

    private static int DirectionDown(CourseKeys keys)
    {
        if (keys.Down(CourseAction.Up)) return 0;
        if (keys.Down(CourseAction.Down)) return 1;
        if (keys.Down(CourseAction.Left)) return 2;
        if (keys.Down(CourseAction.Right)) return 3;
        return -1;
    }

    private static bool Held(CourseKeys keys, int direction) => keys.Held(direction switch
    {
        0 => CourseAction.Up,
        1 => CourseAction.Down,
        2 => CourseAction.Left,
        _ => CourseAction.Right,
    });

    /// <summary>
    /// To the nearest tile that lies that way on the screen (up is away from the player, as the
    /// camera shows the course): the next in the same row or column first, across a gap if need be.
    /// </summary>
    private void Step(int direction)
    {
        var camera = Camera.MainOf(Runtime);
        if (camera == null || Tile == null) return;
        CollectTiles();
        var here = Screen(camera, Tile);
        var way = direction switch { 0 => new Vector2(0, -1), 1 => new Vector2(0, 1), 2 => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        TileGround? best = null;
        float bestScore = float.MaxValue;
        foreach (var t in _tiles)
        {
            if (t == Tile) continue;
            var d = Screen(camera, t) - here;
            float along = Vector2.Dot(d, way);
            float across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            // Within 45 degrees of the direction.
            if (along < 1f || across > along) continue;
            float score = along + 3f * across;
            if (score < bestScore) { bestScore = score; best = t; }
        }
        if (best != null) Tile = best;
    }

    private void JumpToStandingPortal(int step)
    {
        var manager = portalsManager ?? GameInstance.InstanceOrNull(Runtime)?.PortalsManager;
        var standing = manager?.ActiveTeleports;
        if (standing == null) return;
        int count = standing.Count, at = -1;
        for (int i = 0; i < count; i++)
            if (standing[i] != null && standing[i].Tile == Tile) { at = i; break; }
        // From no standing portal, forwards starts at the first and backwards at the last.
        int start = at >= 0 ? at : step > 0 ? count - 1 : 0;
        for (int n = 1; n <= count; n++)
        {
            int i = ((start + step * n) % count + count) % count;
            var tile = standing[i]?.Tile;
            if (tile != null && tile.IsAlive && tile.SceneObject.ActiveInHierarchy) { Tile = tile; return; }
        }
    }

    private Vector2 ScreenCentre() => new(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f);

    private TileGround? Nearest(Vector2 screenPoint)
    {
        var camera = Camera.MainOf(Runtime);
        if (camera == null) return null;
        CollectTiles();
        TileGround? best = null;
        float bestDistance = float.MaxValue;
        foreach (var t in _tiles)
        {
            float d = Vector2.DistanceSquared(Screen(camera, t), screenPoint);
            if (d < bestDistance) { bestDistance = d; best = t; }
        }
        return best;
    }

    private void CollectTiles()
    {
        _tiles.Clear();
        Runtime.FindAll(_tiles);
    }

    private static Vector2 Screen(Camera camera, TileGround tile)
    {
        var p = camera.WorldToScreenPoint(tile.Transform.Position);
        return new Vector2(p.X, p.Y);
    }
}
