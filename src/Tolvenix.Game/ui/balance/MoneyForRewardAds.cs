/*
 * Finds the scene's ShowAdsWrapper once at creation and forwards clicks to it while enabled;
 * without a wrapper a click does nothing.
 */
using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>On a button: a click takes the current reward offer.</summary>
public class MoneyForRewardAds : Component
{
    public ShowAdsWrapper? adsWrapper;
    public Button? contextButton;
    private Action? _onClick;

    protected override void OnCreate()
    {
        adsWrapper = Runtime.FindFirst<ShowAdsWrapper>(includeInactive: true);
        contextButton = GetComponent<Button>();
        // Kept in a field because OnDisable must remove the same delegate that OnEnable added.
        _onClick = () => adsWrapper?.ShowRewardedVideo();
    }

    protected override void OnEnable() { if (contextButton != null) contextButton.OnClick.AddListener(_onClick!); }

    protected override void OnDisable() { if (contextButton != null) contextButton.OnClick.RemoveListener(_onClick!); }
}
