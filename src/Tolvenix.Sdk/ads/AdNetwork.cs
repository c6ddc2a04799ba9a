namespace Tolvenix;

/// <summary>The advert networks the SDK knows; the values are stored and compared as numbers.</summary>
public enum AdNetwork
{
    TolvenixAds = 0,
    Admob = 1,
    QuillonAds = 2,
    Vungle = 3,
    Adcolony = 4,
    Tapjoy = 5,
    Facebook = 6,
    Applovin = 7,
    Chartboost = 8,
    None = 9,
    IronSource = 10,
    AppNext = 11,
    Mopub = 12,
    Dummy = 13,
}
