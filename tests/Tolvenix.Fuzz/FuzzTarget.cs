namespace Tolvenix.Fuzz;

/// <summary>One reader under test: the corpus files it starts from and what it does with an input.</summary>
/// <param name="Name">Printed with every finding.</param>
/// <param name="Extension">Corpus files of this reader end so.</param>
/// <param name="Read">Reads the text; returns normally for a value, throws only an expected error type.</param>
/// <param name="Expected">The error types that mean "a clear error": anything else is a finding.</param>
internal sealed record FuzzTarget(string Name, string Extension, Action<string> Read, Type[] Expected)
{
    public bool IsExpected(Exception e)
    {
        foreach (var t in Expected) if (t.IsInstanceOfType(e)) return true;
        return false;
    }
}
