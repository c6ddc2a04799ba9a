namespace Tolvenix;

/// <summary>Thrown when a native class is asked for that this platform does not have.</summary>
public sealed class NativeClassNotFoundException(string className)
    : Exception("Native class not found: " + className)
{
    public string ClassName { get; } = className;
}
