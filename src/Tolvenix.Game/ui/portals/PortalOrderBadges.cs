using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.UserInterface;

/// <summary>
/// Numbers over the standing portals in the order a ball travels through them: a ball that
/// enters portal 1 comes out of portal 2, and the last one leads back to 1. A small arrow under
/// each number, two dots lead off towards the portal it leads to.
/// </summary>
public class PortalOrderBadges : Component, ILateUpdatable
{
    public const int MaxBadges = 9;
    private static readonly string[] Numbers = { "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    public PortalsManager? portalsManager;
    /// <summary>Height above the portal's centre, world units.</summary>
    public float heightAbovePortal = 1.05f;

    private readonly RectTransform[] _badges = new RectTransform[MaxBadges];
    private readonly Image[] _discs = new Image[MaxBadges];
    private readonly Label[] _labels = new Label[MaxBadges];
    private readonly RectTransform[] _dotsNear = new RectTransform[MaxBadges];
    private readonly RectTransform[] _dotsFar = new RectTransform[MaxBadges];
    private Camera? _camera;
    private Canvas? _canvas;

    private bool _loading;

    protected override void OnEnable()
    {
        LevelsManagment.LevelSection.OnBeginLoadEvent += OnBeginLoad;
        LevelsManagment.LevelSection.OnEndLoadEvent += OnEndLoad;
    }

    protected override void OnDisable()
    {
        LevelsManagment.LevelSection.OnBeginLoadEvent -= OnBeginLoad;
        LevelsManagment.LevelSection.OnEndLoadEvent -= OnEndLoad;
    }

    private void OnBeginLoad(object sender) => _loading = true;
    private void OnEndLoad(object sender) => _loading = false;

    protected override void OnCreate()
    {
        _canvas = SceneObject.GetComponentInParent<Canvas>();
        for (int i = 0; i < MaxBadges; i++)
        {
            var badge = Runtime.CreateObject("Badge " + Numbers[i], SceneObject);
            var rect = RectTransform.Of(badge);
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(54, 54);
            var disc = badge.AddComponent<Image>();
            disc.CornerRadius = 27;
            disc.RaycastTarget = false;
            disc.OutlineWidth = 4;
            disc.OutlineColor = new Color(1, 1, 1, 0.9f);
            var labelObject = Runtime.CreateObject("Number", badge);
            RectTransform.Of(labelObject).Stretch();
            var label = labelObject.AddComponent<Label>();
            label.Text = Numbers[i];
            label.FontSize = 34;
            label.Bold = true;
            label.Color = Color.White;
            _dotsNear[i] = Dot(badge, "DotNear", 14);
            _dotsFar[i] = Dot(badge, "DotFar", 9);
            badge.SetActive(false);
            _badges[i] = rect; _discs[i] = disc; _labels[i] = label;
        }
    }

    private RectTransform Dot(SceneObject badge, string name, float size)
    {
        var o = Runtime.CreateObject(name, badge);
        var rect = RectTransform.Of(o);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(size, size);
        var img = o.AddComponent<Image>();
        img.Color = new Color(1, 1, 1, 0.9f);
        img.CornerRadius = size / 2;
        img.RaycastTarget = false;
        return rect;
    }

    private Teleport? HeldPortal()
    {
        var cursors = GameInstance.InstanceOrNull(Runtime)?.CursorControllers;
        if (cursors == null) return null;
        foreach (var c in cursors)
            if (c != null && c.IsHolding && c.CurrentTeleport != null) return c.CurrentTeleport;
        return null;
    }

    private static void SetShown(RectTransform r, bool shown)
    {
        if (r.SceneObject.ActiveSelf != shown) r.SceneObject.SetActive(shown);
    }

    public void LateUpdate()
    {
        _camera ??= Camera.Main;
        var manager = portalsManager;
        var list = manager?.ActiveTeleports;
        int standing = list == null || _camera == null ? 0 : Math.Min(list.Count, MaxBadges);
        // The portal in the hand takes the next number: the player sees where it will come in the order.
        var held = HeldPortal();
        if (held != null && list != null)
            for (int i = 0; i < list.Count; i++)
                if (ReferenceEquals(list[i], held)) { held = null; break; }
        int count = held != null && standing < MaxBadges && _camera != null ? standing + 1 : standing;
        // Numbered from the first portal on, so the order reads while the set is placed; nothing
        // while a level loads behind the fade.
        if (_loading) count = 0;
        float scale = _canvas?.ScaleFactor ?? 1f;
        int screenHeight = Runtime.Screen.Height;
        for (int i = 0; i < MaxBadges; i++)
        {
            var badge = _badges[i];
            if (i >= count) { if (badge.SceneObject.ActiveSelf) badge.SceneObject.SetActive(false); continue; }
            var portal = i < standing ? list![i] : held!;
            var p = _camera!.WorldToScreenPoint(portal.Transform.Position + Vector3.UnitY * heightAbovePortal);
            if (p.Z <= 0) { if (badge.SceneObject.ActiveSelf) badge.SceneObject.SetActive(false); continue; }
            if (!badge.SceneObject.ActiveSelf) badge.SceneObject.SetActive(true);
            var here = new Vector2(p.X / scale, (screenHeight - p.Y) / scale);
            badge.AnchoredPosition = here;
            var c = portal.CurrentColor;
            _discs[i].Color = new Color(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, 0.95f);

            // The arrow leaves the badge towards the next portal's badge.
            int n = (i + 1) % count;
            var next = n < standing ? list![n] : held!;
            var q = _camera.WorldToScreenPoint(next.Transform.Position + Vector3.UnitY * heightAbovePortal);
            var d = new Vector2(q.X / scale, (screenHeight - q.Y) / scale) - here;
            float len = d.Length();
            bool show = len >= 80f;
            SetShown(_dotsNear[i], show);
            SetShown(_dotsFar[i], show);
            if (!show) continue;
            var dir = d / len;
            // Offsets from the badge's centre; the badge's pivot is its centre.
            _dotsNear[i].AnchoredPosition = dir * 40f;
            _dotsFar[i].AnchoredPosition = dir * 56f;
        }
    }
}
