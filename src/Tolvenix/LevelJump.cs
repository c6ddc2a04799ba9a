using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.App;

/// <summary>
/// Developer start at a chosen level: once the game's first loading pause is over, opens the
/// <see cref="levelIndex"/>-th level of all sections (in playing order) at once.
/// </summary>
internal sealed class LevelJump : Component, IUpdatable
{
    public LevelSectionManager? manager;
    public int levelIndex;
    private bool _firstLoadEnded;

    protected override void OnEnable() => LevelSection.OnEndLoadEvent += OnEndLoad;
    protected override void OnDisable() => LevelSection.OnEndLoadEvent -= OnEndLoad;

    // The loaded level is opened right after this event: jump on the next frame so it stays.
    private void OnEndLoad(object sender) => _firstLoadEnded = true;

    void IUpdatable.Update()
    {
        if (!_firstLoadEnded || manager == null) return;
        int i = levelIndex;
        foreach (var section in manager.AllSections)
        {
            if (i < section.TotalLevelsCount)
            {
                manager.OpenSection(section, section.Levels[i]);
                break;
            }
            i -= section.TotalLevelsCount;
        }
        if (i >= 0 && manager.ActiveSection?.ActiveLevel == null) Debug.LogError($"--level {levelIndex}: there is no such level.");
        SceneObject.SetActive(false);
    }
}
