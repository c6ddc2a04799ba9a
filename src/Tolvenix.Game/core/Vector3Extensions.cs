using System.Numerics;

public static class Vector3Extensions
{
    /// <summary>Each component rounded to <paramref name="decemicalPlaces"/> (0 to 15) places, halves to even.</summary>
    public static Vector3 Round(this Vector3 thisVector, int decemicalPlaces) => new(
        (float)Math.Round((double)thisVector.X, decemicalPlaces, MidpointRounding.ToEven),
        (float)Math.Round((double)thisVector.Y, decemicalPlaces, MidpointRounding.ToEven),
        (float)Math.Round((double)thisVector.Z, decemicalPlaces, MidpointRounding.ToEven));
}
