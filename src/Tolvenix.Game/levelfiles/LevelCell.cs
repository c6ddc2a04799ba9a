namespace Tolvenix.Scenes.Levels;

/// <summary>One cell of a parsed level grid.</summary>
/// <param name="Element">What stands in the cell.</param>
/// <param name="Direction">The way the piece faces, where it has one.</param>
/// <param name="PaletteIndex">Fixed portal platforms: the palette colour, 0-based.</param>
/// <param name="Symbol">The character drawn in the file.</param>
public readonly record struct LevelCell(CourseElement Element, GridDirection Direction = GridDirection.None, int PaletteIndex = -1, char Symbol = ' ')
{
    /// <summary>Cells with a floor under them (everything but the void and the death-zone pit).</summary>
    public bool HasFloor => Element is not (CourseElement.Void or CourseElement.Wall);
}
