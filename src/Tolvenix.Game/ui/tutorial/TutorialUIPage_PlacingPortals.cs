using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.Tutorial;

/// <summary>
/// The portal-placing tutorial: a marker on the floor piece where the first portal goes, then
/// one where the second goes; the page switches itself off once the set of portals is complete.
/// </summary>
public class TutorialUIPage_PlacingPortals : Component, ITutorialLevelPage, ILateUpdatable
{
    public RectTransform? tutorialFirstPortalMarker;
    public RectTransform? tutorialSecondPortalMarker;
    public TutorialLevel? targetTutorialLevel;
    public SceneObject? targetSegment;
    public Camera? mainCamera;

    protected override void OnEnable()
    {
        PortalsManager.OnFullQueueEvent += PortalsManager_OnFullQueueEvent;
        PortalsManager.OnPortalPlacedEvent += PortalsManager_OnPortalPlacedEvent;
        PortalsManager.OnPortalsTakenBackEvent += PortalsManager_OnPortalsTakenBackEvent;
    }

    protected override void OnDisable()
    {
        PortalsManager.OnFullQueueEvent -= PortalsManager_OnFullQueueEvent;
        PortalsManager.OnPortalPlacedEvent -= PortalsManager_OnPortalPlacedEvent;
        PortalsManager.OnPortalsTakenBackEvent -= PortalsManager_OnPortalsTakenBackEvent;
    }

    public void Init(TutorialLevel tutorialLevel)
    {
        mainCamera ??= Camera.MainOf(Runtime);
        targetTutorialLevel = tutorialLevel;
        tutorialFirstPortalMarker?.SceneObject.SetActive(true);
        tutorialSecondPortalMarker?.SceneObject.SetActive(false);
        targetSegment = _firstSegment = tutorialLevel.GetFirstRandomSegment;
        PlaceMarker(tutorialFirstPortalMarker, targetSegment);
    }

    public void PortalsManager_OnPortalPlacedEvent(object aSender)
    {
        if (aSender is not PortalsManager manager || manager.Count != 1) return;
        if (tutorialFirstPortalMarker == null || !tutorialFirstPortalMarker.SceneObject.ActiveSelf) return;
        tutorialFirstPortalMarker.SceneObject.SetActive(false);
        tutorialSecondPortalMarker?.SceneObject.SetActive(true);
        targetSegment = targetTutorialLevel?.GetSecondRandomSegment;
        PlaceMarker(tutorialSecondPortalMarker, targetSegment);
    }

    /// <summary>The first portal taken back (Ctrl+Z, "Lift portals"): the first marker shows again where it was.</summary>
    public void PortalsManager_OnPortalsTakenBackEvent(object aSender)
    {
        if (aSender is not PortalsManager manager || manager.Count != 0) return;
        if (tutorialSecondPortalMarker == null || !tutorialSecondPortalMarker.SceneObject.ActiveSelf) return;
        tutorialSecondPortalMarker.SceneObject.SetActive(false);
        tutorialFirstPortalMarker?.SceneObject.SetActive(true);
        targetSegment = _firstSegment;
        PlaceMarker(tutorialFirstPortalMarker, targetSegment);
    }

    private SceneObject? _firstSegment;

    public void PortalsManager_OnFullQueueEvent(object aSender)
    {
        if (aSender is PortalsManager manager && manager.IsFullQueue) SceneObject.SetActive(false);
    }

    // Where the camera stood and how large the screen was when the shown marker was placed.
    private Vector3 _placedFrom;
    private Quaternion _placedFacing;
    private int _placedWidth, _placedHeight;
    // And the canvas scale: the player's UI scale moves the markers' units.
    private float _placedScale;

    /// <summary>
    /// A resized window refits the camera (and rescales the canvas): the shown marker moves with
    /// its segment. Checked late in the frame, after the camera has been framed.
    /// </summary>
    void ILateUpdatable.LateUpdate()
    {
        if (mainCamera == null || targetSegment == null) return;
        var t = mainCamera.Transform;
        float scale = (tutorialFirstPortalMarker ?? tutorialSecondPortalMarker)?.SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        if (t.Position == _placedFrom && t.Rotation == _placedFacing && Runtime.Screen.Width == _placedWidth && Runtime.Screen.Height == _placedHeight && scale == _placedScale) return;
        if (tutorialSecondPortalMarker != null && tutorialSecondPortalMarker.SceneObject.ActiveSelf) PlaceMarker(tutorialSecondPortalMarker, targetSegment);
        else if (tutorialFirstPortalMarker != null && tutorialFirstPortalMarker.SceneObject.ActiveSelf) PlaceMarker(tutorialFirstPortalMarker, targetSegment);
    }

    /// <summary>
    /// Puts the marker's pivot on the segment's screen point. The projection is in pixels with y
    /// down; the marker sits in canvas units from the bottom-left of the canvas.
    /// </summary>
    private void PlaceMarker(RectTransform? marker, SceneObject? segment)
    {
        if (marker == null || segment == null || mainCamera == null) return;
        var p = mainCamera.WorldToScreenPoint(segment.Transform.Position);
        var canvas = marker.SceneObject.GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        marker.AnchorMin = Vector2.Zero;
        marker.AnchorMax = Vector2.Zero;
        marker.AnchoredPosition = new Vector2(p.X / scale, (Runtime.Screen.Height - p.Y) / scale);
        PlaceCallout(marker, Runtime.Screen.Width / scale, Runtime.Screen.Height / scale);
        _placedFrom = mainCamera.Transform.Position;
        _placedFacing = mainCamera.Transform.Rotation;
        _placedWidth = Runtime.Screen.Width;
        _placedHeight = Runtime.Screen.Height;
        _placedScale = scale;
    }

    /// <summary>
    /// The marker's bubble stands above its ring unless it would reach the top bar (a large UI
    /// scale makes both taller); then it goes beside the ring, on the side with more room, kept
    /// out of the corner buttons and the play hint, narrowed a little where it must.
    /// </summary>
    private void PlaceCallout(RectTransform marker, float width, float height)
    {
        var bubbleObject = marker.SceneObject.FindChild("Bubble");
        var stemObject = marker.SceneObject.FindChild("Stem");
        if (bubbleObject == null || stemObject == null) return;
        RectTransform bubble = RectTransform.Of(bubbleObject), stem = RectTransform.Of(stemObject);
        var at = marker.AnchoredPosition;
        // The screen's bars and corner buttons in canvas units (y up), as the gameplay screen laid them out.
        var insets = HudInsets.Of(Runtime);
        float top = height - MathF.Max(insets.Top * height, Tolvenix.UserInterface.HudReflow.TopUnits(width));
        float bottom = insets.Bottom * height;
        Vector2 corner = insets.Corner * (height / 1080f);
        // The marker pulses up to CalloutPulse times its size about its centre.
        float ring = marker.SizeDelta.Y / 2, reach = (ring + CalloutGap + bubble.SizeDelta.Y) * CalloutPulse;
        float halfWide = bubble.SizeDelta.X / 2 * CalloutPulse;
        bool aboveClear = at.Y + reach <= top
            && !(at.X + halfWide > width - corner.X && at.Y + (ring + CalloutGap) * CalloutPulse < corner.Y);
        // Beside the ring: the room each side has, short of the corner buttons where the bubble would meet them.
        float halfHigh = bubble.SizeDelta.Y / 2 * CalloutPulse;
        bool besideTopBar = at.Y + halfHigh > top, besideHint = at.Y - halfHigh < bottom;
        float rightEdge = at.Y - halfHigh < corner.Y ? width - corner.X : width;
        float left = (at.X - CalloutMargin) / CalloutPulse - ring - CalloutSideGap;
        float right = (rightEdge - at.X - CalloutMargin) / CalloutPulse - ring - CalloutSideGap;
        float room = MathF.Max(left, right), fit = MathF.Min(1f, room / bubble.SizeDelta.X);
        // Narrowed further only where nothing else is clear: the bubble is then still larger than at 100 %.
        bool sideClear = fit >= 0.6f && !besideTopBar && !besideHint;
        int side = left >= right ? -1 : 1;
        int placement = aboveClear ? 0 : sideClear ? side : at.Y + reach <= top || fit < 0.75f ? 0 : side;
        if (placement == 0)
        {
            bubble.Transform.LocalScale = Vector3.One;
            Anchor(bubble, new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, CalloutGap));
            Anchor(stem, new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, 6));
            stem.SizeDelta = new Vector2(10, CalloutGap - 6);
            return;
        }
        bubble.Transform.LocalScale = new Vector3(fit, fit, 1f);
        var edge = new Vector2(placement < 0 ? 0 : 1, 0.5f);
        var pivot = new Vector2(placement < 0 ? 1 : 0, 0.5f);
        Anchor(bubble, edge, pivot, new Vector2(placement * CalloutSideGap, 0));
        Anchor(stem, edge, pivot, new Vector2(-placement * 6, 0));
        stem.SizeDelta = new Vector2(CalloutSideGap + 6, 10);
    }

    private const float CalloutGap = 90, CalloutSideGap = 28, CalloutMargin = 20, CalloutPulse = 1.12f;

    private static void Anchor(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
    }

    /// <summary>The screen point (pixels, y down) the shown marker points at, for tests and tools.</summary>
    public Vector2 MarkerScreenPoint(RectTransform marker)
    {
        var r = marker.ScreenRect;
        return new Vector2(r.X + r.Width * marker.Pivot.X, r.Y + r.Height * (1 - marker.Pivot.Y));
    }
}
