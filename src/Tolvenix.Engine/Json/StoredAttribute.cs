namespace Tolvenix.Engine;

/// <summary>
/// Marks a non-public instance field as part of a record's JSON form. Public instance fields
/// are stored without it; properties never are.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class StoredAttribute : Attribute { }
