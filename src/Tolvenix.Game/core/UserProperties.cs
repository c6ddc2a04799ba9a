/*
 * Holds the session count and experiment name, and passes changes on to the preference store and
 * the analytics client. Init copies the loaded record into this instance; a record found in the
 * store is not reported at that point. Code that writes the fields directly must call
 * AcceptValuesForAmplitudeSDK afterwards, which reports both values and saves.
 */
namespace Tolvenix;

/// <summary>The user properties reported to analytics, stored under "UserProperty".</summary>
[Serializable]
public class UserProperties
{
    public int sessionNumber;
    public string currentExperiment = "";

    public int SessionNumber => sessionNumber;
    public string ActiveExperiment => currentExperiment ?? "";

    public void Init()
    {
        var loaded = Load();
        sessionNumber = loaded.sessionNumber;
        currentExperiment = loaded.currentExperiment ?? "";
    }

    /// <summary>The stored properties, or defaults that are reported and saved at once.</summary>
    public UserProperties Load()
    {
        // Null covers an absent, empty or unreadable record, so each of these restarts at session
        // 0.
        var stored = StoredRecords.Load<UserProperties>(PreferenceKeys.UserPropertiesField);
        if (stored != null) return stored;
        var fresh = new UserProperties();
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
        var client = Amplitude.Instance;
        client.setUserProperty(UserPropertyConstants.SessionNumberField, sessionNumber);
        client.setUserProperty(UserPropertyConstants.ActiveExpField, currentExperiment ?? "");
        Save();
    }

    /// <summary>
    /// Without a current runtime, nothing is written.
    /// </summary>
    public void Save() => StoredRecords.Save(PreferenceKeys.UserPropertiesField, this);
}
