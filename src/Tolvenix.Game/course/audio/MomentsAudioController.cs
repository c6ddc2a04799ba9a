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
        LevelBase.OnEnabledEvent += OnLevelEnabled;
        MainUiController.OnShowMainMenuEvent += OnMenuOpen;
        MainUiController.OnShowGameplayEvent += OnMenuClose;
    }

    protected override void OnDisable()
    {
        MovablePawn.OnDiedEvent -= OnBallLost;
        MoneyBalance.OnIncreasedEvent -= OnBallGranted;
        LevelSection.OnPassedEvent -= OnLabComplete;
        LevelSection.OnBeginLoadEvent -= OnBeginLoad;
        LevelBase.OnEnabledEvent -= OnLevelEnabled;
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
        if (sender is LevelSection section) PlayLabMusic(section);
    }

    // A level picked in the list opens at once, without a load: its lab's loop starts then.
    private void OnLevelEnabled(object sender)
    {
        if (sender is LevelBase level && level.SceneObject.GetComponentInParent<LevelSection>() is { } section) PlayLabMusic(section);
    }

    private void PlayLabMusic(LevelSection section)
    {
        if (labMusic.Length == 0) return;
        var manager = GameInstance.InstanceOrNull(Runtime)?.LevelSectionManager;
        int index = manager == null ? 0 : Math.Max(0, Array.IndexOf(manager.AllSections, section));
        var clip = labMusic[LoopFor(index, labMusic.Length)];
        var audio = AudioSystem.Of(Runtime);
        if (audio.Music != clip) audio.PlayMusic(clip);
    }

    /// <summary>
    /// The loop of the lab at <paramref name="labIndex"/> (from 0) among <paramref name="loops"/>:
    /// each lab its own while there are loops enough; labs beyond them take the later loops again
    /// in turn, never the first one, which belongs to the opening lab.
    /// </summary>
    public static int LoopFor(int labIndex, int loops)
    {
        if (loops <= 1 || labIndex <= 0) return 0;
        if (labIndex < loops) return labIndex;
        return 1 + (labIndex - 1) % (loops - 1);
    }
}
