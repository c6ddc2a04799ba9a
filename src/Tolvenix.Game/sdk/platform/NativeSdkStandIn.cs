/*
 * Answers native calls by method name alone, ignoring the arguments.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>The desktop stand-in of the publisher's native SDK class.</summary>
public sealed class NativeSdkStandIn : INativeClass
{
    private readonly Runtime _runtime;
    public NativeSdkStandIn(Runtime runtime) => _runtime = runtime;
    public void CallStatic(string method, params object?[] args) => Call(method, args);
    /// <summary>
    /// The cast unboxes, so T must fit the answer: string for "getUser", bool for other names; int
    /// would throw InvalidCastException.
    /// </summary>
    public T CallStatic<T>(string method, params object?[] args) => (T)Call(method, args)!;
    private object? Call(string method, object?[] args) { _ = _runtime; _ = args; return method switch { "getUser" => "", _ => false }; }
}
