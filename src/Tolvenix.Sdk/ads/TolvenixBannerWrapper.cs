namespace Tolvenix;

/// <summary>Banners are not part of this build: every operation does nothing.</summary>
public class TolvenixBannerWrapper
{
#pragma warning disable CS0649 // banners stay off in this build
    private bool _isEnabled;
#pragma warning restore CS0649
    public bool IsEnabled => _isEnabled;
#pragma warning disable IDE0060 // the operations keep their parameters; with banners off nothing reads them
    public void Load(bool ShowBannerAtLoad) { }
    public void Show() { }
    public void Hide(bool disable) { }
#pragma warning restore IDE0060
}
