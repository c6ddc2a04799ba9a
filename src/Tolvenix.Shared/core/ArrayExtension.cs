/// <summary>Small array helpers.</summary>
public static class ArrayExtension
{
    /// <summary>The element at a uniformly drawn index; the default value for an empty or absent array.</summary>
    public static T? GetRandomElement<T>(this T[]? thisArray, Random random) =>
        thisArray == null || thisArray.Length == 0 ? default : thisArray[random.Next(thisArray.Length)];

    /// <summary>A new array: the elements of <paramref name="x"/>, then those of <paramref name="y"/>.</summary>
    public static T[] Concat<T>(T[] x, T[] y)
    {
        ArgumentNullException.ThrowIfNull(x);
        ArgumentNullException.ThrowIfNull(y);
        var result = new T[x.Length + y.Length];
        x.CopyTo(result, 0);
        y.CopyTo(result, x.Length);
        return result;
    }
}
