namespace Tolvenix.Utility;

/// <summary>Marks a text setting that holds a scene name; only changes how an editor offers it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneSelectorAttribute : Attribute
{
    public bool UseDefaultTagFieldDrawer { get; set; }
}
