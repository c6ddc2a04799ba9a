namespace Tolvenix;

/// <summary>
/// A native platform class reached by static calls by name, as the mobile engine's bridge to
/// Android classes offers it. On the desktop the classes are stand-ins registered per runtime.
/// </summary>
public interface INativeClass
{
    void CallStatic(string method, params object?[] args);
    T CallStatic<T>(string method, params object?[] args);
}
