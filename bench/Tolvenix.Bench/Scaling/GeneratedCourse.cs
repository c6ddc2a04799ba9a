using System.Text;

namespace Tolvenix.Bench.Scaling;

/// <summary>Square courses written as level files: all floor, optionally crossed by stone lanes.</summary>
internal static class GeneratedCourse
{
    /// <summary>
    /// A course of <paramref name="size"/> x <paramref name="size"/> cells: the tube at the top
    /// right, the exit at the bottom left, floor tiles and plain floor in between; with
    /// <paramref name="stones"/> every fourth row is a stone lane from a spawner to a wall.
    /// </summary>
    public static string Text(int size, bool stones, int copy = 0)
    {
        var sb = new StringBuilder();
        sb.Append("id: 6a1f0c9e-2b7d-4c58-9e3a-").Append((size * 4 + (stones ? 2 : 0) + copy).ToString("D12")).Append('\n');
        sb.Append("name: Generated ").Append(size).Append(copy == 0 ? "" : " b").Append(stones ? " stones" : "").Append('\n');
        sb.Append("palette: blue orange\nsolution: place 1,1; place 3,1\n");
        if (stones) sb.Append("define C: stones right 1.5\n");
        sb.Append("grid:\n");
        for (int r = 0; r < size; r++)
        {
            for (int c = 0; c < size; c++)
            {
                char ch;
                if (r == 0 && c == size - 1) ch = 'S';
                else if (r == size - 1 && c == 0) ch = 'E';
                else if (stones && r % 4 == 2 && r < size - 1) ch = c == 0 ? 'C' : c == size - 1 ? 'W' : '.';
                else ch = (c + r) % 3 == 0 ? '.' : '#';
                sb.Append(ch);
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Writes a one-section content folder with the given levels and returns it.</summary>
    public static string Folder(params string[] levels)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tvx-scaling-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var sections = new StringBuilder("section 1: none\n");
        for (int i = 0; i < levels.Length; i++)
        {
            File.WriteAllText(Path.Combine(folder, $"g{i}.level"), levels[i]);
            sections.Append("    g").Append(i).Append(".level\n");
        }
        File.WriteAllText(Path.Combine(folder, "sections.txt"), sections.ToString());
        return folder;
    }
}
