using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Ui;

/// <summary>The real game scene with its screens on a headless host, started and run until the first level is open.</summary>
internal sealed class UiGame : IDisposable
{
    public UiGame(Action<Preferences>? seed = null, DateTime? clockUtc = null, bool waitForLevel = true, int? randomSeed = null)
    {
        Host = new HeadlessHost(null, 1f / 60f, clockUtc ?? new DateTime(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc), randomSeed: randomSeed);
        seed?.Invoke(Host.Runtime.Preferences);
        GameUiBuilder.Result? ui = null;
        Host.LoadScene(GameSceneBuilder.SceneName, rt => ui = GameBuildList.BuildGame(rt, LevelLibrary.DefaultFolder()));
        Ui = ui!;
        Host.Step();
        if (!waitForLevel) return;
        Assert.True(Host.StepUntil(() => ActiveLevel != null && !Fading, 5f), "the first level never opened");
        CloseTeachingCard();
    }

    /// <summary>The card a level that introduces an element opens with: Enter closes it, as a player who read it would.</summary>
    public void CloseTeachingCard()
    {
        if (Runtime.FindFirst<TeachingCardUiView>() is not { IsShown: true }) return;
        Host.TapKey(Key.Enter);
        Assert.False(Runtime.FindFirst<TeachingCardUiView>()!.IsShown, "Enter did not close the teaching card");
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public GameUiBuilder.Result Ui { get; }
    public MainUiController Main => Ui.Main;
    public MainMenuUiController Menu => Ui.Menu;
    public MoneyBalance Balance => PlayerProfile.InstanceOrNull(Runtime)!.MoneyBalance;
    public LevelSectionManager Sections => GameInstance.InstanceOrNull(Runtime)!.LevelSectionManager!;
    public LevelBase? ActiveLevel => Sections.ActiveSection?.ActiveLevel is { } l && l.SceneObject.ActiveSelf ? l : null;
    public bool Fading => Ui.Gameplay.fadingSequence is { IsActive: true };

    /// <summary>Which pop-up of the menu shows, or "gameplay" while the gameplay panel does.</summary>
    public string Screen
    {
        get
        {
            if (Main.IsGameplayShown && !Main.IsMainMenuShown) return "gameplay";
            if (!Main.IsMainMenuShown) return "none";
            foreach (var p in Menu.popUps) if (p.ActiveSelf) return p.Name;
            return "menu";
        }
    }

    public bool CloseShown => Menu.closeButton!.SceneObject.ActiveSelf;

    /// <summary>Takes every ball but one, then one more, the way lost balls do.</summary>
    public void LoseAllBalls()
    {
        Balance.Decrease(Balance.CurrentValue - 1);
        Host.Step();
        Balance.Decrease(1);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
