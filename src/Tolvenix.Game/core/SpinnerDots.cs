using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// A ring of dots that says "working": the lit dot is bright, the two behind it fade, the rest are
/// dim. Shown while a search runs on a worker; hidden when <c>lit</c> is negative.
/// </summary>
internal static class SpinnerDots
{
    /// <summary>Lights dot <paramref name="lit"/> of <paramref name="dots"/> (negative hides them all); nothing is done when it is already lit.</summary>
    public static void Show(Image[] dots, int lit, ref int shownAt)
    {
        if (lit == shownAt) return;
        shownAt = lit;
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = dots[i];
            if (dot.SceneObject.ActiveSelf != (lit >= 0)) dot.SceneObject.SetActive(lit >= 0);
            int behind = (lit - i + dots.Length) % dots.Length;
            dot.Color = dot.Color.WithAlpha(behind == 0 ? 1f : behind < 3 ? 0.55f : 0.2f);
        }
    }
}
