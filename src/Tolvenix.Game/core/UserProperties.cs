using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>The user properties reported to analytics, stored under "UserProperty".</summary>
[Serializable]
public class UserProperties
{
    public int sessionNumber;
    public string currentExperiment = "";

    // Where the properties are stored and reported: the runtime of the profile that owns them.
    [NonSerialized] private Runtime? _runtime;

    public int SessionNumber => sessionNumber;
    public string ActiveExperiment => currentExperiment ?? "";

    /// <summary>Adopts the properties stored in <paramref name="runtime"/>, where they are kept and reported from now on.</summary>
    public void Init(Runtime runtime)
    {
        _runtime = runtime;
        var loaded = Load();
        sessionNumber = loaded.sessionNumber;
        currentExperiment = loaded.currentExperiment ?? "";
    }

    /// <summary>The stored properties, or defaults that are reported and saved at once.</summary>
    public UserProperties Load()
    {
        var stored = StoredRecords.Load<UserProperties>(_runtime, PreferenceKeys.UserPropertiesField);
        if (stored != null) return stored;
        var fresh = new UserProperties { _runtime = _runtime };
        fresh.SetDefaultValues();
        return fresh;
    }

    public void SetDefaultValues()
    {
        sessionNumber = 0;
        currentExperiment = "";
        AcceptValuesForAmplitudeSDK();
    }

    public void IncrementSessionNumber()
    {
        sessionNumber++;
        AcceptValuesForAmplitudeSDK();
        Save();
    }

    public void UpdateActiveExperiment(string aNewExperiment)
    {
        // An empty name keeps the current experiment and skips both report and save.
        if (string.IsNullOrEmpty(aNewExperiment)) return;
        currentExperiment = aNewExperiment;
        AcceptValuesForAmplitudeSDK();
    }

    /// <summary>Sets "session_number" and "active_exp" on the analytics client directly, then saves.</summary>
    public void AcceptValuesForAmplitudeSDK()
    {
        if (_runtime is not { } rt) return;
        var client = Amplitude.Of(rt);
        client.setUserProperty(UserPropertyConstants.SessionNumberField, sessionNumber);
        client.setUserProperty(UserPropertyConstants.ActiveExpField, currentExperiment ?? "");
        Save();
    }

    public void Save() => StoredRecords.Save(_runtime, PreferenceKeys.UserPropertiesField, this);
}
