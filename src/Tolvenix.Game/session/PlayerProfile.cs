using Tolvenix.Engine;
using Tolvenix.Utility;

namespace Tolvenix;

/// <summary>
/// Owns the player's stored data: settings, user properties and the ball balance. On the first
/// launch of each application version it fetches the experiment list, assigns the player to one
/// entry at random and applies its settings; it also keeps the session counter.
/// </summary>
public class PlayerProfile : Singleton<PlayerProfile>
{
    /// <summary>More entries than this is no experiment list this game serves: it counts as empty.</summary>
    public const int MaxExperiments = 64;

    public UserProperties userProperties = new();
    public GameSettings gameSettings = new();
    public MoneyBalance moneyBalance = new();
    public string defaultSettingsName = "DefaultSettings";
    public ExperimentNetworkManager? experimentNetworkManager;

    public UserProperties UserProperties => userProperties;
    public GameSettings CurrentSettings => gameSettings;
    public MoneyBalance MoneyBalance => moneyBalance;

    /// <summary>Draws the experiment; the runtime's random unless a test sets one.</summary>
    public Random? ExperimentRandom { get; set; }

    /// <summary>The running application's version (from the build settings of <paramref name="runtime"/>).</summary>
    public static string ApplicationVersion(Runtime runtime) => SdkBuildSettings.Of(runtime).ApplicationVersion ?? "";

    protected override void OnCreate()
    {
        base.OnCreate();
        experimentNetworkManager = GetComponent<ExperimentNetworkManager>();
        gameSettings = new GameSettings();
        gameSettings.Init(Runtime);
        userProperties = new UserProperties();
        userProperties.Init(Runtime);
        moneyBalance = new MoneyBalance();
        moneyBalance.Init(Runtime);
    }

    protected override void OnEnable()
    {
        GameState.RestartGameProccessEvent += UpdateSessionCounter;
        GameState.OnGameOverEvent += UpdateUserProperties;
    }

    protected override void OnDisable()
    {
        GameState.RestartGameProccessEvent -= UpdateSessionCounter;
        GameState.OnGameOverEvent -= UpdateUserProperties;
    }

    protected override void Start()
    {
        if (gameSettings.CurrentVersion == ApplicationVersion(Runtime) && userProperties.ActiveExperiment.Length > 0)
        {
            AcceptAnalytics.Instance(Runtime)?.SessionStart();
            return;
        }
        Debug.Log("The Player without experiment was detected. Time to load Experiment settings!");
        if (experimentNetworkManager != null) experimentNetworkManager.BeginLoading(OnExperimentsLoaded);
        else OnExperimentsLoaded();
    }

    protected override void OnDestroy()
    {
        // A duplicate never owned the player's data; its copy must not overwrite the real one.
        if (!IsDuplicate) Save();
    }

    /// <summary>Saves user properties, settings and balance, in that order.</summary>
    public void Save()
    {
        userProperties?.Save();
        gameSettings?.Save();
        moneyBalance?.Save();
    }

    public void UpdateSessionCounter(object aSender)
    {
        if (aSender == null) return;
        userProperties.sessionNumber++;
        userProperties.AcceptValuesForAmplitudeSDK(); // reports and saves
    }

    public void UpdateUserProperties(object aSender)
    {
        if (aSender == null) return;
        Debug.Log("UpdateUserProperties");
    }

    private void OnExperimentsLoaded()
    {
        var list = ParseExperiments(experimentNetworkManager?.RequstResult ?? "");
        string experimentName;
        if (list.Length > 0)
        {
            var chosen = list[(ExperimentRandom ?? Runtime.Random).Next(list.Length)];
            var settings = chosen.CustomGameSettings ?? new GameSettings();
            settings.currentVersion = ApplicationVersion(Runtime);
            gameSettings.Init(settings);
            experimentName = chosen.ExperimentName ?? "";
        }
        else
        {
            experimentName = defaultSettingsName;
        }
        if (!string.IsNullOrEmpty(experimentName)) userProperties.UpdateActiveExperiment(experimentName);
        AcceptAnalytics.Instance(Runtime)?.SessionStart();
    }

    /// <summary>The experiment list in <paramref name="text"/>; empty when it is empty, broken or oversize.</summary>
    public static ExperimentParametersContainer[] ParseExperiments(string text)
    {
        var list = JsonArrayUtility.FromJson<ExperimentParametersContainer>(text);
        if (list.Length > MaxExperiments)
        {
            Debug.LogWarning($"Experiment list with {list.Length} entries ignored (at most {MaxExperiments}).");
            return Array.Empty<ExperimentParametersContainer>();
        }
        // The name is stored and copied into every analytics row: a server's name is cut to size.
        foreach (var entry in list)
        {
            if (entry?.ExperimentName is not { Length: > ServerNames.MaxLength } name) continue;
            Debug.LogWarning($"Experiment name of {name.Length} characters cut to {ServerNames.MaxLength}: \"{LogText.Clip(name, 64)}\"");
            entry.ExperimentName = name[..ServerNames.MaxLength];
        }
        return list;
    }
}
