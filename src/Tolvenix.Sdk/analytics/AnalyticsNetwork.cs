namespace Tolvenix;

/// <summary>The analytics services the SDK knows; the values are stored and compared as numbers.</summary>
public enum AnalyticsNetwork
{
    Amplitude = 0,
    Facebook = 1,
    Kochava = 2,
    QuillonAnalytics = 3,
    Tolvenix = 4,
    Tenjin = 5,
    Dummy = 6,
}
