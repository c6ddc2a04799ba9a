/*
 * Declares what a network adapter provides for banner adverts.
 */
namespace Tolvenix;

public interface INetworkBanner
{
    void OnInitBanner();
    void OnLoadBanner();
    void OnHideBanner();
    bool IsBannerEnabled();
}
