/*
 * Turns static events of the cursor controllers and teleports into one-shot sounds. While the
 * component is enabled, each event reaches a handler that passes its own clip list, the listener
 * found at creation and the runtime's random source to ClipPicker, which plays one clip.
 */
using Tolvenix.Controllers;
using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.Audio;

/// <summary>Sounds of putting portals down and of bodies passing through them (one per scene).</summary>
public class PortalsAudioController : Component
{
    /// <summary>
    /// An empty list keeps its event silent, since ClipPicker returns before drawing a clip.
    /// </summary>
    public List<AudioClip> successPlacedPortalAudioClips = new();
    public List<AudioClip> failedPlacedPortalAudioClips = new();
    public List<AudioClip> enterThePortalAudioClips = new();
    public List<AudioClip> leavingThePortalAudioClips = new();

    /// <summary>
    /// Looked up once and not refreshed; if it is missing or no longer alive, ClipPicker plays at
    /// the world origin.
    /// </summary>
    private AudioListener? _audioListener;

    protected override void OnCreate() => _audioListener = Runtime.FindFirst<AudioListener>();

    /// <summary>
    /// The events are static, so a second enabled copy would double each sound.
    /// </summary>
    protected override void OnEnable()
    {
        CursorControllerBase.OnSuccessInstallEvent += CursorController_OnSuccessInstallEvent;
        CursorControllerBase.OnFailedInstallEvent += CursorController_OnFailedOrRefused;
        // A refused press shares the failed install's handler, so both draw from the same list.
        CursorControllerBase.OnRefusedPressEvent += CursorController_OnFailedOrRefused;
        Teleport.OnBeginTransformationEvent += Teleport_OnBeginTransformationEvent;
        Teleport.OnEndTransformationEvent += Teleport_OnEndTransformationEvent;
    }

    /// <summary>
    /// Must mirror OnEnable: a handler left on a static event would keep this component referenced
    /// and sounding while disabled.
    /// </summary>
    protected override void OnDisable()
    {
        CursorControllerBase.OnSuccessInstallEvent -= CursorController_OnSuccessInstallEvent;
        CursorControllerBase.OnFailedInstallEvent -= CursorController_OnFailedOrRefused;
        CursorControllerBase.OnRefusedPressEvent -= CursorController_OnFailedOrRefused;
        Teleport.OnBeginTransformationEvent -= Teleport_OnBeginTransformationEvent;
        Teleport.OnEndTransformationEvent -= Teleport_OnEndTransformationEvent;
    }

    private void CursorController_OnSuccessInstallEvent(object aSender) => ClipPicker.PlayRandomClip(successPlacedPortalAudioClips, _audioListener, Runtime.Random);
    private void CursorController_OnFailedOrRefused(object aSender) => ClipPicker.PlayRandomClip(failedPlacedPortalAudioClips, _audioListener, Runtime.Random);
    /// <summary>
    /// The target transform is ignored, because the clip plays at the listener and not at the
    /// portal.
    /// </summary>
    private void Teleport_OnBeginTransformationEvent(object aSender, Transform aTargetTransform) => ClipPicker.PlayRandomClip(enterThePortalAudioClips, _audioListener, Runtime.Random);
    private void Teleport_OnEndTransformationEvent(object aSender, Transform aTargetTransform) => ClipPicker.PlayRandomClip(leavingThePortalAudioClips, _audioListener, Runtime.Random);
}
