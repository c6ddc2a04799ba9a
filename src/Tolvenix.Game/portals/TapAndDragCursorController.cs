using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.LevelsManagment;
using Tolvenix.UserInterface;

namespace Tolvenix.Controllers;

/// <summary>
/// Press on the course to take a portal, drag it, release over an empty tile to put it down.
/// The cursor follows the point under the pointer.
/// </summary>
/// <remarks>
/// A press while a portal is held, and a release with no portal held, do nothing. A press over
/// the UI belongs to the UI, and nothing is taken while a body is being carried. Any release
/// ends the holding: over the UI or where the ray meets nothing the portal goes back where it
/// came from. A press during a put-down finishes the put-down first, so a quick second click
/// finds the portal on its tile. From a ball's arrival at the exit until the next level is
/// shown the course takes no input, and a pause (the menu) puts a held portal back.
/// </remarks>
public class TapAndDragCursorController : CursorControllerBase, IUpdatable
{
    private const float RayLength = 1000f;
    private const float HoverOffset = 0.1f;

    private Camera? _mainCamera;

    /// <summary>The outline of the tile under the pointer: shown only while the pointer is over the top of a
    /// tile that takes a portal, snapped to that tile. The ray also meets the sides of the slabs, facing the camera, when the pointer is
    /// between two rows; a mark there would hang in the air in front of the side.</summary>
    public SceneObject? hoverMarker;

    /// <summary>The tile whose outline shows, if any.</summary>
    public TileGround? HoveredTile { get; private set; }

    /// <summary>The pointer is over nothing the ray meets (the void): a held portal follows it on the floor's plane.</summary>
    public bool IsOverVoid { get; private set; }

    /// <summary>The course played from the keyboard or a gamepad; none for the mouse alone.</summary>
    public TileCursor? tileCursor;

    // This frame's press and release: the primary button's, or those the course keys asked for.
    private bool _pressed, _released, _keysAim;

    /// <summary>A portal is held and it is let go this frame: the primary button went up (or is up: a release the frame did not see), or the keys put it down.</summary>
    public bool IsAbleToPullDown => IsHolding && _released;

    /// <summary>A press this frame on something the ray hit, no portal is held, outside a carrying and the UI.</summary>
    public bool IsAbleToPickUp => !IsCarrying && !IsHolding && hasHit && _pressed;

    /// <summary>The course follows the keys this frame: the cursor stands on <see cref="TileCursor.Tile"/>.</summary>
    public bool AimsByKeys => _keysAim;

    /// <summary>Where the cursor points this frame (the tile under the pointer, or the key cursor's tile).</summary>
    public bool TryGetAim(out RaycastHit aim)
    {
        aim = hit;
        return hasHit;
    }

    private bool IsCarrying => portalTransformManager != null && portalTransformManager.IsInProccess;

    /// <summary>From a ball's arrival at the exit until the next level is shown: the course takes no input.</summary>
    public bool IsLevelChanging { get; private set; }

    public override void Init()
    {
        base.Init();
        _mainCamera = GameInstance.Instance(Runtime)?.MainCamera ?? Camera.Main;
    }

    protected override void OnCreate() => Init();

    protected override void OnEnable()
    {
        LevelSection.OnBeginLoadEvent += LevelSection_OnBeginLoadEvent;
        LevelBase.OnPassedGlobalEvent += LevelBase_OnPassedGlobalEvent;
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
        LevelSection.OnEndLoadEvent += LevelSection_OnEndLoadEvent;
        LevelUiView.OnPressedEvent += LevelUiView_OnPressedEvent;
        GameInstance.OnPauseEvent += GameInstance_OnPauseEvent;
    }

    protected override void OnDisable()
    {
        LevelSection.OnBeginLoadEvent -= LevelSection_OnBeginLoadEvent;
        LevelBase.OnPassedGlobalEvent -= LevelBase_OnPassedGlobalEvent;
        LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;
        LevelSection.OnEndLoadEvent -= LevelSection_OnEndLoadEvent;
        LevelUiView.OnPressedEvent -= LevelUiView_OnPressedEvent;
        GameInstance.OnPauseEvent -= GameInstance_OnPauseEvent;
    }

    public void Update()
    {
        if (GameInstance.IsPaused) return;
        if (_mainCamera == null || !_mainCamera.IsAlive)
        {
            _mainCamera = Camera.Main;
            if (_mainCamera == null) return;
        }
        var input = Runtime.Input;
        // The keys aim only while the course takes input; the mouse keeps its hover meanwhile.
        _keysAim = tileCursor != null && !IsLevelChanging && tileCursor.Poll(IsHolding, out _pressed, out _released);
        if (!_keysAim)
        {
            _pressed = input.GetPointerDown(0) && !input.PointerOverUi;
            // A portal the keys picked up is put down with the keys, never by the mouse.
            _released = !(tileCursor?.HoldsPortal ?? false) && (input.GetPointerUp(0) || !input.GetPointer(0));
        }
        if ((_pressed || _released) && (portalManager == null || portalTransformManager == null))
        {
            // The registry may have been created after this controller.
            var registry = GameInstance.Instance(Runtime);
            portalManager ??= registry?.PortalsManager;
            portalTransformManager ??= registry?.PortalTransformManager;
        }

        if (_keysAim) hasHit = tileCursor!.TryHit(out hit);
        else
        {
            ray = _mainCamera.ScreenPointToRay(input.PointerPosition);
            hasHit = Physics.Raycast(ray, out hit, RayLength, RayMask);
        }
        // Only over tiles that take a portal; while one is held the placement preview shows instead.
        var hovered = hasHit && hit.Normal.Y > 0.7f && !IsHolding ? hit.SceneObject.GetComponent<TileGround>() : null;
        HoveredTile = hovered;
        if (hoverMarker != null)
        {
            if (hovered != null) hoverMarker.Transform.Position = hovered.Transform.Position;
            if (hoverMarker.ActiveSelf != (hovered != null)) hoverMarker.SetActive(hovered != null);
        }
        if (IsLevelChanging)
        {
            if (IsHolding) CancelHolding();
            tileCursor?.ForgetHolding();
        }
        else
        {
            if (IsAbleToPullDown)
            {
                if (hasHit && (_keysAim || !input.PointerOverUi)) SmoothPullingDown(CurrentTeleport);
                else DropWithoutTarget();
            }
            if (IsAbleToPickUp) PickUp();
            // Nothing is taken while a ball is carried; the press is answered all the same.
            else if (IsCarrying && !IsHolding && hasHit && !input.PointerOverUi && input.GetPointerDown(0)) RefusePress(hit.Point);
            tileCursor?.PollButtons();
        }
        IsOverVoid = !hasHit;
        Vector3 to;
        if (hasHit) to = hit.Point + hit.Normal * HoverOffset;
        else if (_keysAim) return;
        else
        {
            // Over the void the portal goes on following the pointer, on the plane of the floor's top.
            if (!PlacementCues.FloorPoint(ray, out to)) return;
            to += Vector3.UnitY * HoverOffset;
        }
        if (contextRigidbody != null) contextRigidbody.MovePosition(to);
        else Transform.Position = to;
    }

    private void PickUp()
    {
        // A put-down still under way ends now, so the tile knows whether it holds a portal.
        if (!IsHolding && smoothSequence is { IsActive: true }) CancelHolding();
        Teleport? taken = null;
        if (hit.SceneObject.CompareTag(groundTag))
        {
            var tile = hit.SceneObject.GetComponent<TileGround>();
            if (tile != null)
            {
                taken = tile.Portal;
                tile.Clear();
            }
        }
        taken ??= portalManager?.GetTeleport();
        SmoothPickingUp(taken);
    }

    private void LevelSection_OnBeginLoadEvent(object aSender)
    {
        IsLevelChanging = true;
        Clear();
    }

    private void LevelBase_OnPassedGlobalEvent(object aSender)
    {
        IsLevelChanging = true;
        CancelHolding();
    }

    private void LevelBase_OnEnabledEvent(object aSender) => IsLevelChanging = false;
    private void LevelSection_OnEndLoadEvent(object aSender) => IsLevelChanging = false;
    // A level picked in the list opens now; a load it starts blocks the course again when it begins.
    private void LevelUiView_OnPressedEvent(object aSender) => IsLevelChanging = false;
    private void GameInstance_OnPauseEvent(object aSender)
    {
        CancelHolding();
        tileCursor?.ForgetHolding();
    }
}
