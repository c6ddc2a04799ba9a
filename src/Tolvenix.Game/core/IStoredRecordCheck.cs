namespace Tolvenix;

/// <summary>A stored record that can tell, once read, whether its values make sense together.</summary>
public interface IStoredRecordCheck
{
    /// <summary>What is wrong with the values read, or null when they are fine.</summary>
    string? StoredValueProblem();
}
