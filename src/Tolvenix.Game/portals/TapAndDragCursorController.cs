using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.LevelsManagment;

namespace Tolvenix.Controllers;

/// <summary>
/// Press on the course to take a portal, drag it, release over an empty tile to put it down.
/// The cursor follows the point under the pointer.
/// </summary>
/// <remarks>
/// A press while a portal is held, and a release with no portal held, do nothing. A press or
/// release while the pointer is over the UI belongs to the UI. Nothing is taken or released
/// while a body is being carried.
/// </remarks>
public class TapAndDragCursorController : CursorControllerBase, IUpdatable
{
    private const float RayLength = 1000f;
    private const float HoverOffset = 0.1f;

    private Camera? mainCamera;

    /// <summary>The mark under the pointer: shown only while the pointer is over the top of a
    /// tile that takes a portal. The ray also meets the sides of the slabs, facing the camera, when the pointer is
    /// between two rows; a mark there would hang in the air in front of the side.</summary>
    public SceneObject? hoverMarker;

    /// <summary>The primary button went up this frame, a portal is held, outside a carrying and the UI.</summary>
    public bool IsAbleToPullDown =>
        !IsCarrying && IsHolding && !Runtime.Input.PointerOverUi && Runtime.Input.GetPointerUp(0);

    /// <summary>The primary button went down this frame on something the ray hit, no portal is held, outside a carrying and the UI.</summary>
    public bool IsAbleToPickUp =>
        !IsCarrying && !IsHolding && hasHit && !Runtime.Input.PointerOverUi && Runtime.Input.GetPointerDown(0);

    private bool IsCarrying => portalTransformManager != null && portalTransformManager.IsInProccess;

    public override void Init()
    {
        base.Init();
        mainCamera = GameInstance.Instance?.MainCamera ?? Camera.Main;
    }

    protected override void OnCreate() => Init();

    protected override void OnEnable() => LevelSection.OnBeginLoadEvent += GameState_RestartGameProccessEvent;
    protected override void OnDisable() => LevelSection.OnBeginLoadEvent -= GameState_RestartGameProccessEvent;

    public void Update()
    {
        if (GameInstance.IsPaused) return;
        if (mainCamera == null || !mainCamera.IsAlive)
        {
            mainCamera = Camera.Main;
            if (mainCamera == null) return;
        }
        var input = Runtime.Input;
        if ((input.GetPointerDown(0) || input.GetPointerUp(0)) && (portalManager == null || portalTransformManager == null))
        {
            // The registry may have been created after this controller.
            var registry = GameInstance.Instance;
            portalManager ??= registry?.PortalsManager;
            portalTransformManager ??= registry?.PortalTransformManager;
        }

        ray = mainCamera.ScreenPointToRay(input.PointerPosition);
        hasHit = Physics.Raycast(ray, out hit, RayLength, RayMask);
        // Only over tiles that take a portal; while one is held the placement preview shows instead.
        bool onTop = hasHit && hit.Normal.Y > 0.7f && !IsHolding && hit.SceneObject.GetComponent<TileGround>() != null;
        if (hoverMarker != null && hoverMarker.ActiveSelf != onTop) hoverMarker.SetActive(onTop);
        if (!hasHit) return;

        if (IsAbleToPullDown) SmoothPullingDown(CurrentTeleport);

        if (IsAbleToPickUp)
        {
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

        var to = hit.Point + hit.Normal * HoverOffset;
        if (contextRigidbody != null) contextRigidbody.MovePosition(to);
        else Transform.Position = to;
    }

    private void GameState_RestartGameProccessEvent(object aSender) => Clear();
}
