using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>The player's settings, stored under "GameSettings".</summary>
[Serializable]
public class GameSettings
{
    public string currentVersion = "";
    public bool soundsAreEnabled = true;
    public int selectedCarID;

    // Where the settings are stored and played: the runtime of the profile that owns them.
    [NonSerialized] private Runtime? _runtime;

    public bool SoundsAreEnabled
    {
        get => soundsAreEnabled;
        set
        {
            soundsAreEnabled = value;
            ApplyChanges();
        }
    }

    /// <summary>The version under which experiment settings were applied; set without saving.</summary>
    public string CurrentVersion
    {
        get => currentVersion ?? "";
        set => currentVersion = value ?? "";
    }

    public int SelectedCarID => selectedCarID;

    public void SaveSelectedCarID(int newID)
    {
        selectedCarID = newID;
        Save();
    }

    /// <summary>Adopts the settings stored in <paramref name="runtime"/>, where they are kept and played from now on.</summary>
    public void Init(Runtime runtime)
    {
        _runtime = runtime;
        Init(Load());
        ApplyChanges();
    }

    /// <summary>Takes over the values of <paramref name="newSettings"/>, applies the volume and saves.</summary>
    public void Init(GameSettings newSettings)
    {
        currentVersion = newSettings.currentVersion ?? "";
        soundsAreEnabled = newSettings.soundsAreEnabled;
        selectedCarID = newSettings.selectedCarID;
        ApplyChanges();
    }

    public void ApplyChanges()
    {
        ApplyVolume();
        Save();
    }

    public void SetDefaultValues()
    {
        soundsAreEnabled = true;
        selectedCarID = 1;
        ApplyChanges();
    }

    /// <summary>The stored settings, or first-launch defaults (saved before they are returned).</summary>
    public GameSettings Load()
    {
        var stored = StoredRecords.Load<GameSettings>(_runtime, PreferenceKeys.GameSettings);
        if (stored != null) return stored;
        var fresh = new GameSettings { _runtime = _runtime };
        fresh.SetDefaultValues();
        return fresh;
    }

    public void Save() => StoredRecords.Save(_runtime, PreferenceKeys.GameSettings, this);

    /// <summary>The global listener volume these settings ask for: the player's volume with sound, 0 without.</summary>
    public float Volume => !soundsAreEnabled ? 0f : _runtime is { } rt ? PlayerOptions.Volume(rt) / 100f : 1f;

    private void ApplyVolume()
    {
        if (_runtime != null) AudioSystem.Of(_runtime).Volume = Volume;
    }
}
