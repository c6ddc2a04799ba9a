using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;
using Tolvenix.UserInterface;

namespace Tolvenix.Audio;

/// <summary>
/// The sounds of the game's moments: a lost ball, a ball granted, a completed lab, the menu
/// opening and closing; and the music loop of the lab being played.
/// </summary>
public class MomentsAudioController : Component
{
    public AudioClip? ballLostClip;
    public AudioClip? ballGrantedClip;
    public AudioClip? labCompleteClip;
    public AudioClip? menuOpenClip;
    public AudioClip? menuCloseClip;
    /// <summary>One loop per lab, in lab order; labs beyond the list reuse it from the start.</summary>
    public AudioClip[] labMusic = Array.Empty<AudioClip>();

    private bool _menuShown;

    protected override void OnEnable()
    {
        MovablePawn.OnDiedEvent += OnBallLost;
        MoneyBalance.OnIncreasedEvent += OnBallGranted;
        LevelSection.OnPassedEvent += OnLabComplete;
        LevelSection.OnBeginLoadEvent += OnBeginLoad;
        MainUiController.OnShowMainMenuEvent += OnMenuOpen;
        MainUiController.OnShowGameplayEvent += OnMenuClose;
    }

    protected override void OnDisable()
    {
        MovablePawn.OnDiedEvent -= OnBallLost;
        MoneyBalance.OnIncreasedEvent -= OnBallGranted;
        LevelSection.OnPassedEvent -= OnLabComplete;
        LevelSection.OnBeginLoadEvent -= OnBeginLoad;
        MainUiController.OnShowMainMenuEvent -= OnMenuOpen;
        MainUiController.OnShowGameplayEvent -= OnMenuClose;
        AudioSystem.Of(Runtime).PlayMusic(null);
    }

    private void Play(AudioClip? clip)
    {
        if (clip == null) return;
        var listener = Runtime.FindFirst<AudioListener>();
        AudioSystem.Of(Runtime).PlayClipAtPoint(clip, listener?.Transform.Position ?? Transform.Position, 1f);
    }

    private void OnBallLost(object sender) => Play(ballLostClip);
    private void OnBallGranted(object sender) => Play(ballGrantedClip);
    private void OnLabComplete(object sender) => Play(labCompleteClip);

    private void OnMenuOpen(object sender)
    {
        _menuShown = true;
        Play(menuOpenClip);
    }

    // Showing the gameplay panel at the start is no closing of the menu.
    private void OnMenuClose(object sender)
    {
        if (!_menuShown) return;
        _menuShown = false;
        Play(menuCloseClip);
    }

    private void OnBeginLoad(object sender)
    {
        if (sender is not LevelSection section || labMusic.Length == 0) return;
        var manager = GameInstance.InstanceOrNull?.LevelSectionManager;
        int index = manager == null ? 0 : Math.Max(0, Array.IndexOf(manager.AllSections, section));
        AudioSystem.Of(Runtime).PlayMusic(labMusic[index % labMusic.Length]);
    }
}
