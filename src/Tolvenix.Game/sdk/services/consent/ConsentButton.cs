using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Opens the consent dialog again; shown only to users in the European Union.</summary>
public class ConsentButton : Tolvenix.Utility.ButtonWidget
{
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.SetActive(PolicyChecker.IsEuUser());
    }

    protected override void OnButtonClicked() => ShowConsentDialog();

    public void ShowConsentDialog() =>
        PolicyChecker.ShowDialog(true, res => Debug.Log("On policy close: " + (res ? "True" : "False")));
}
