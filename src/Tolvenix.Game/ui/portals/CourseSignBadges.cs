/*
 * Keeps a fixed pool of badge objects and, on each late update, lays them over the screen
 * positions of the active course signs. OnCreate builds the badges hidden and must run before
 * LateUpdate, which reads the three parallel arrays without null checks. The load events only flip
 * a flag that makes LateUpdate hide the whole pool. A badge is not tied to one sign: badge i takes
 * whatever stands at index i of the active list that frame, so its look is rechecked each time.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.UserInterface;

/// <summary>
/// Draws the open level's course signs (<see cref="CourseSign"/>): a rounded square in the sign's
/// colour with its letter, over the piece it names, dimmed while a gate stands open.
/// </summary>
public class CourseSignBadges : Component, ILateUpdatable
{
    /// <summary>
    /// Signs beyond this many in the active list get no badge.
    /// </summary>
    public const int MaxBadges = 16;

    private readonly RectTransform[] _badges = new RectTransform[MaxBadges];
    private readonly Image[] _plates = new Image[MaxBadges];
    private readonly Label[] _labels = new Label[MaxBadges];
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
            var badge = Runtime.CreateObject("Sign " + i, SceneObject);
            var rect = RectTransform.Of(badge);
            // Anchored to the parent's bottom-left corner, the origin LateUpdate measures
            // positions from.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(50, 50);
            var plate = badge.AddComponent<Image>();
            plate.CornerRadius = 10;
            plate.RaycastTarget = false;
            plate.OutlineWidth = 3;
            plate.OutlineColor = new Color(0.05f, 0.06f, 0.1f, 0.9f);
            var labelObject = Runtime.CreateObject("Letter", badge);
            RectTransform.Of(labelObject).Stretch();
            var label = labelObject.AddComponent<Label>();
            label.FontSize = 32;
            label.Bold = true;
            label.Color = new Color(0.05f, 0.06f, 0.1f);
            label.RaycastTarget = false;
            badge.SetActive(false);
            _badges[i] = rect; _plates[i] = plate; _labels[i] = label;
        }
    }

    public void LateUpdate()
    {
        _camera ??= Camera.Main;
        var signs = CourseSign.Active;
        // Zero hides all badges, and also guarantees a camera wherever a badge is shown below.
        int count = _loading || _camera == null ? 0 : Math.Min(signs.Count, MaxBadges);
        float scale = _canvas?.ScaleFactor ?? 1f;
        int screenHeight = Runtime.Screen.Height;
        for (int i = 0; i < MaxBadges; i++)
        {
            var badge = _badges[i];
            bool shown = i < count;
            Vector3 p = default;
            if (shown)
            {
                p = _camera!.WorldToScreenPoint(signs[i].WorldPoint);
                // A point behind the camera still yields screen coordinates, so depth decides.
                shown = p.Z > 0;
            }
            if (badge.SceneObject.ActiveSelf != shown) badge.SceneObject.SetActive(shown);
            if (!shown) continue;
            var sign = signs[i];
            // Flips Y to count from the bottom and turns pixels into canvas units: height 1080,
            // scale 2 and point (400, 280) give (200, 400).
            badge.AnchoredPosition = new Vector2(p.X / scale, (screenHeight - p.Y) / scale);
            float a = sign.IsDimmed ? 0.45f : 0.95f;
            var c = sign.color.WithAlpha(a);
            if (_plates[i].Color != c) _plates[i].Color = c;
            // Set only when it changes: a text change lays the label out again.
            if (_labels[i].Text != sign.letter) _labels[i].Text = sign.letter;
            // One letter gives 50, the square from OnCreate; two give 74.
            float width = 26 + 24 * sign.letter.Length;
            if (badge.SizeDelta.X != width) badge.SizeDelta = new Vector2(width, 50);
        }
    }
}
