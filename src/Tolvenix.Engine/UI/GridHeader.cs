namespace Tolvenix.Engine;

/// <summary>Marks a child of a <see cref="GridLayout"/> as a heading: it starts a new row and spans it.</summary>
public class GridHeader : Component
{
    /// <summary>Height of the heading's row, in canvas units.</summary>
    public float Height { get; set; } = 60;
}
