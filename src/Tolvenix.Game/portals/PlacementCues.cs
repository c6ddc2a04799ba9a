using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.Controllers;

/// <summary>
/// What the player sees while placing: free sockets light up while a portal is carried, a
/// preview snaps to the cell under the pointer (green where the portal can stand, red where it
/// cannot); where it cannot stand, or over the void, the carried portal itself glows red and the
/// preview follows the pointer. A portal that stands bursts in its colour; a refused put-down flashes the preview red
/// and lets it swell away.
/// </summary>
public class PlacementCues : Component, ILateUpdatable
{
    private const float RayLength = 1000f;

    public CursorControllerBase? cursor;
    public MeshRenderer? preview;
    public Color canStand = new(0.25f, 0.95f, 0.4f, 0.55f);
    public Color cannotStand = new(1f, 0.25f, 0.2f, 0.55f);

    public ParticleEffect? standBurst;
    public float failFlashSeconds = 0.4f;

    private bool _wasHolding;
    /// <summary>
    /// No count equals -1, so the first LateUpdate that gets past the null checks sets every active
    /// socket.
    /// </summary>
    private int _socketCount = -1;
    /// <summary>
    /// Seconds left of the refusal flash; picking up another portal zeroes it and cuts the flash
    /// short.
    /// </summary>
    private float _failLeft;
    private Vector3 _previewScale;

    protected override void OnCreate()
    {
        if (preview != null) _previewScale = preview.Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        CursorControllerBase.OnSuccessInstallEvent += OnStood;
        CursorControllerBase.OnFailedInstallEvent += OnRefused;
    }

    protected override void OnDisable()
    {
        CursorControllerBase.OnSuccessInstallEvent -= OnStood;
        CursorControllerBase.OnFailedInstallEvent -= OnRefused;
    }

    private void OnStood(object sender)
    {
        var portal = (sender as CursorControllerBase)?.CurrentTeleport;
        if (standBurst == null || portal == null) return;
        standBurst.Transform.Position = portal.Transform.Position + Vector3.UnitY * 0.1f;
        standBurst.StartColor = portal.CurrentColor;
        standBurst.Clear();
        standBurst.Play();
    }

    private void OnRefused(object sender)
    {
        // The position is left alone, so the flash plays where the preview last stood.
        if (preview == null) return;
        _failLeft = failFlashSeconds;
        preview.Color = cannotStand;
        preview.SceneObject.SetActive(true);
    }

    public void LateUpdate()
    {
        if (cursor == null || preview == null) return;
        var cam = Camera.Main;
        bool holding = cursor.IsHolding && cursor.IsActiveAndEnabled && !GameInstance.IsPaused;
        bool hasHit = false;
        RaycastHit hit = default;
        // Only a held portal has a preview to place: no ray while nothing is carried.
        if (holding && cursor is TapAndDragCursorController { AimsByKeys: true } keyed)
            hasHit = keyed.TryGetAim(out hit);
        else if (holding && cam != null)
        {
            var ray = cam.ScreenPointToRay(Runtime.Input.PointerPosition);
            hasHit = Physics.Raycast(ray, out hit, RayLength, Layers.DefaultRaycastLayers & ~(1 << Layers.IgnoreRaycast))
                && hit.Normal.Y > 0.7f && !Runtime.Input.PointerOverUi;
        }
        var tile = hasHit ? hit.SceneObject.GetComponent<TileGround>() : null;

        var sockets = TileSocket.Active;
        if (holding != _wasHolding || sockets.Count != _socketCount)
        {
            _wasHolding = holding;
            _socketCount = sockets.Count;
            for (int i = 0; i < sockets.Count; i++)
                sockets[i].SetLit(holding && sockets[i].tile != null && sockets[i].tile!.IsEmpty);
        }

        if (_failLeft > 0 && !holding)
        {
            ShowRefused(null);
            _failLeft -= Runtime.Time.DeltaTime;
            float t = 1f - Math.Max(0f, _failLeft) / failFlashSeconds;
            preview.Transform.LocalScale = _previewScale * (1f + 0.5f * t);
            preview.Color = cannotStand.WithAlpha(cannotStand.A * (1f - t));
            if (_failLeft <= 0)
            {
                preview.Transform.LocalScale = _previewScale;
                preview.SceneObject.SetActive(false);
            }
            return;
        }
        _failLeft = 0;
        if (preview.Transform.LocalScale != _previewScale) preview.Transform.LocalScale = _previewScale;

        // Over the void the preview follows the pointer on the floor's plane, red.
        bool overVoid = holding && !hasHit && cam != null && !Runtime.Input.PointerOverUi
            && FloorPoint(cam.ScreenPointToRay(Runtime.Input.PointerPosition), out _voidPoint);
        bool show = holding && (hasHit || overVoid);
        bool ok = show && tile != null && tile.IsEmpty;
        ShowRefused(show && !ok ? cursor.CurrentTeleport : null);
        if (preview.SceneObject.ActiveSelf != show) preview.SceneObject.SetActive(show);
        if (!show) return;
        preview.Color = ok ? canStand : cannotStand;
        preview.EmissiveColor = ok ? new Color(0.1f, 0.5f, 0.2f) : new Color(0.5f, 0.1f, 0.08f);
        Vector3 at;
        if (ok) at = (tile!.portalSocket ?? tile.Transform).Position;
        else if (hasHit) { at = hit.Transform.Position; at.Y = hit.Point.Y; }
        else at = _voidPoint;
        preview.Transform.Position = at + Vector3.UnitY * 0.03f;
    }

    private Vector3 _voidPoint;
    private Teleport? _refused;

    /// <summary>The held portal glows red while it cannot stand where it is; any other goes back to its colour.</summary>
    private void ShowRefused(Teleport? portal)
    {
        if (_refused == portal) return;
        if (_refused != null && _refused.IsAlive) _refused.ShowRefused(false);
        _refused = portal;
        portal?.ShowRefused(true);
    }

    /// <summary>Where the ray meets the plane of the floor's top (y = 0), if it goes down to it.</summary>
    public static bool FloorPoint(Ray ray, out Vector3 point)
    {
        point = default;
        if (ray.Direction.Y > -1e-3f) return false;
        point = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        return true;
    }
}
