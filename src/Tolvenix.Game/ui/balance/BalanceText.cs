using System.Globalization;

namespace Tolvenix.UserInterface;

/// <summary>The balance as shown: a plain decimal number, cached for the small values a balance takes.</summary>
public static class BalanceText
{
    private static readonly string[] s_small = Build(256);

    public static string Of(int value) =>
        value >= 0 && value < s_small.Length ? s_small[value] : string.Format(CultureInfo.InvariantCulture, "{0}", value);

    private static string[] Build(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }
}
