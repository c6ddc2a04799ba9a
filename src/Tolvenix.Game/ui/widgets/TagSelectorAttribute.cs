namespace Tolvenix.Utility;

/// <summary>Marks a text or text-list setting that holds object tags; only changes how an editor offers it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TagSelectorAttribute : Attribute
{
    public bool UseDefaultTagFieldDrawer { get; set; }
}
