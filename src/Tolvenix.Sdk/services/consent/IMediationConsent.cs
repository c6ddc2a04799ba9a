namespace Tolvenix;

/// <summary>
/// The mediation service's own consent dialog, for services that have one. A service without it
/// never asks to show a dialog of its own.
/// </summary>
public interface IMediationConsent
{
    bool ShouldShowConsentDialog { get; }
    void LoadConsentDialog();
    void ShowConsentDialog();

    event Action? OnConsentDialogLoadedEvent;
    event Action<string>? OnConsentDialogFailedEvent;
    /// <summary>Old status, new status, whether personal information may be collected.</summary>
    event Action<string, string, bool>? OnConsentStatusChangedEvent;
}
