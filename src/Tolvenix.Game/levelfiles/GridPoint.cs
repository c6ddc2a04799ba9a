namespace Tolvenix.Scenes.Levels;

/// <summary>A cell of the level grid: column from the left, row from the top, both from 0.</summary>
public readonly record struct GridPoint(int Column, int Row)
{
    public override string ToString() => Column + "," + Row;
}
