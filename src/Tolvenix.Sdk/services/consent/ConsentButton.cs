using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// Opens the consent dialog again. Shown to users in the European Union, and to anyone who
/// answered the question on this device (the desktop asks everyone once, so everyone may change
/// the answer).
/// </summary>
public class ConsentButton : Tolvenix.Utility.ButtonWidget
{
    protected override void OnCreate()
    {
        base.OnCreate();
        // Without a live checker (a scene started on its own) there is nobody to ask.
        SceneObject.SetActive(PolicyChecker.Instance != null && (PolicyChecker.IsEuUser() || PolicyChecker.HasStoredAnswer(Runtime)));
    }

    protected override void OnButtonClicked() => ShowConsentDialog();

    public void ShowConsentDialog() =>
        PolicyChecker.ShowDialog(true, res => Debug.Log("On policy close: " + (res ? "True" : "False")));
}
