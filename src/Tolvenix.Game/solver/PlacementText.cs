using System.Globalization;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes;

/// <summary>Portals' tiles in order as text: "place 3,1; place 8,1" (the form of a level file's solution line).</summary>
public static class PlacementText
{
    /// <exception cref="FormatException">a step that is not "place C,R".</exception>
    public static List<GridPoint> Parse(string text)
    {
        var tiles = new List<GridPoint>();
        foreach (var raw in text.Split(';'))
        {
            var step = raw.Trim();
            if (step.Length == 0) continue;
            var words = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var cell = words.Length == 2 && words[0] == "place" ? words[1].Split(',') : null;
            if (cell is not { Length: 2 }
                || !int.TryParse(cell[0], NumberStyles.None, CultureInfo.InvariantCulture, out int c)
                || !int.TryParse(cell[1], NumberStyles.None, CultureInfo.InvariantCulture, out int r))
                throw new FormatException($"\"{step}\" is not \"place C,R\"");
            tiles.Add(new GridPoint(c, r));
        }
        return tiles;
    }
}
