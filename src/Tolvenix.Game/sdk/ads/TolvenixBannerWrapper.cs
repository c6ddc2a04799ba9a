namespace Tolvenix;

/// <summary>Banners are not part of this build: every operation does nothing.</summary>
public class TolvenixBannerWrapper
{
    private bool isEnabled = false;
    public bool IsEnabled => isEnabled;
    public void Load(bool ShowBannerAtLoad) { }
    public void Show() { }
    public void Hide(bool disable) { }
}
