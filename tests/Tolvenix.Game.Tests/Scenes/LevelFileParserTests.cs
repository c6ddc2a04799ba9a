/*
 * Checks the level text format through LevelFileParser.Parse and the section list format through
 * LevelLibrary.Parse, with in-memory strings in place of files. Good text must give the expected
 * definition; broken text must throw a LevelFormatException that says where and why. Most cases
 * are built by editing or extending the shared Header and Grid strings, so the expected lines and
 * columns depend on the exact layout of those two.
 */
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Scenes;

public class LevelFileParserTests
{
    private const string Header =
        "id: 0f8fad5b-d9cb-469f-a165-70867728950e\n" +
        "name: Sample\n" +
        "palette: red blue\n" +
        "solution: place 1,1; wait 0.5; press 3,1; release 3,1\n";

    /// <summary>
    /// Cells are addressed as column,row from 0, so 1,1 and 3,1 in the header's solution are the
    /// two '#' tiles of the second row, while 2,1 is a '.' and no floor.
    /// </summary>
    private const string Grid =
        "grid:\n" +
        "WWWWWWW\n" +
        "W#.#.SW\n" +
        "W1+>xEW\n";

    [Fact]
    public void Parses_header_grid_and_solution()
    {
        // The extra row "  A" makes the grid four rows high and puts the stone spawner at 2,3; the
        // blank line after it adds no row.
        var level = LevelFileParser.Parse(Header + "define A: stones left 1.5 delayed speed=2\n" + Grid + "  A\n\n", "sample.level");

        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", level.Id);
        Assert.Equal("Sample", level.Name);
        Assert.Equal(new[] { "red", "blue" }, level.PaletteNames);
        Assert.Equal((7, 4), (level.Width, level.Height));
        Assert.Equal(CourseElement.Tile, level[1, 1].Element);
        Assert.Equal(CourseElement.RespawnTube, level[5, 1].Element);
        // Digits in the grid count from 1 and palette indices from 0, so '1' gives index 0.
        Assert.Equal(0, level[1, 2].PaletteIndex);
        Assert.Equal(GridDirection.Right, level[3, 2].Direction);
        Assert.Equal(CourseElement.Void, level[6, 3].Element); // short rows are padded with void
        Assert.Equal(CourseElement.StoneSpawner, level[2, 3].Element);
        Assert.Equal(new StoneSpawnerSettings(GridDirection.Left, 1.5f, 2f, false), level.StoneSpawners['A']);
        // A "place" step is expanded into a press and a release on the same tile, so the header's
        // four steps become five.
        Assert.Equal(
            new[] { "press 1,1", "release 1,1", "wait 0.5", "press 3,1", "release 3,1" },
            level.Solution.Select(s => s.ToString()));
    }

    [Fact]
    public void Optional_explanation_element_and_par_are_read_and_default_to_none()
    {
        var plain = LevelFileParser.Parse(Header + Grid, "plain.level");
        var taught = LevelFileParser.Parse(
            Header + "about:   Arrows turn a ball: it leaves heading along the arrow.  \nteaches: arrow\npar: 2\n" + Grid, "taught.level");

        // Keys left out read as null, which keeps a missing par apart from a number.
        Assert.Equal((null, null, null), (plain.About, plain.Teaches, plain.Par));
        // The blanks around the explanation are trimmed, while those inside it stay.
        Assert.Equal(("Arrows turn a ball: it leaves heading along the arrow.", "arrow", 2), (taught.About, taught.Teaches, taught.Par));
    }

    /// <summary>
    /// Each row holds the text, the expected line and column, both counted from 1, and a part of
    /// the problem. The column points at the offending word: in "palette: red mauve", "mauve"
    /// starts at 14. For the overlong explanation it is the first character too many: the text
    /// starts at 8, so the 121st character stands at 128. For a missing explanation it is the place
    /// just after "about:", 7. The par of 1 needs a third colour in the palette, because the grid's
    /// fixed '1' then leaves two portals to place.
    /// </summary>
    public static TheoryData<string, int, int, string> BrokenFiles => new()
    {
        { Header.Replace("0f8fad5b", "0F8FAD5B") + Grid, 1, 5, "lower-case GUID" },
        { "name: x\n" + Header + Grid, 3, 1, "\"name\" is given twice" },
        { Header + "colour: red\n" + Grid, 5, 1, "unknown key \"colour\"" },
        { Header.Replace("red blue", "red mauve") + Grid, 3, 14, "unknown colour \"mauve\"" },
        { Header.Replace("red blue", "red") + Grid, 3, 10, "at least 2 colours" },
        { Header.Replace("wait 0.5", "wiat 0.5") + Grid, 4, 22, "unknown step \"wiat\"" },
        { Header.Replace("press 3,1", "press 3,1;") + Grid, 4, 42, "empty solution step" },
        { Header.Replace("press 3,1", "press 9,1") + Grid, 4, 38, "outside the grid" },
        { Header.Replace("press 3,1", "press 2,1") + Grid, 4, 38, "not a floor tile" },
        { Header.Replace("release 3,1", "wait 1") + Grid, 4, 43, "ends holding a portal" },
        { Header + "grid:\nWWW\nW#?SW\n", 7, 3, "unknown character '?'" },
        { Header + "grid:\nW#.3SW\nWE\n", 6, 4, "palette colour 3" },
        { Header + Grid + "W..SW\n", 9, 4, "a second respawn tube" },
        { Header + "grid:\nW#.#.W\nWS..EW\n", 7, 2, "cell left of 'S' needs floor" },
        { Header + "grid:\nW#.#.SW\nW12.EW\n", 6, 1, "already complete the palette" },
        { Header + "define s: stones left 1\n" + Grid, 5, 8, "'s' cannot be defined" },
        { Header + "define A: stones sideways 1\n" + Grid, 5, 18, "direction is left" },
        { Header + "define A: stones left 1\n" + Grid, 5, 1, "'A' is defined but not drawn" },
        { Header + "define K: switch G\n" + Grid + "  K\n", 5, 18, "'G' is not defined as a gate" },
        { Header + "define G: gate 3\n" + Grid + "  G\n", 5, 16, "a gate takes no settings" },
        { Header.Replace("solution:", "solutoin:"), 4, 1, "unknown key" },
        { Header, 4, 1, "missing \"grid:\"" },
        { Header + "grid:\nW#\tSW\n", 6, 3, "tabs are not allowed" },
        { Header + "about:\n" + Grid, 5, 7, "explanation is empty" },
        { Header + "about: " + new string('a', 121) + "\n" + Grid, 5, 128, "longer than 120" },
        { Header + "teaches: magnet\n" + Grid, 5, 10, "unknown element \"magnet\"" },
        { Header + "par: 0\n" + Grid, 5, 6, "whole number" },
        { Header + "par: 2.5\n" + Grid, 5, 6, "whole number" },
        { Header + "par: +3\n" + Grid, 5, 6, "whole number" },
        { Header + "par: 3\npar: 3\n" + Grid, 6, 1, "\"par\" is given twice" },
        { Header.Replace("red blue", "red blue green") + "par: 1\n" + Grid, 5, 6, "fewer than the 2 portals" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Refuses_a_broken_file_naming_file_line_and_column(string text, int line, int column, string problem)
    {
        // The exception must carry the position both as properties and as a "file:line:column: "
        // prefix of its message.
        var e = Assert.Throws<LevelFormatException>(() => LevelFileParser.Parse(text, "broken.level"));

        Assert.Equal(("broken.level", line, column), (e.File, e.Line, e.Column));
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith($"broken.level:{line}:{column}: ", e.Message);
    }

    [Fact]
    public void Sections_file_lists_sections_with_levels_in_order()
    {
        // The second level gets another id, since two listed levels with the same id are refused.
        var levels = new Dictionary<string, LevelDefinition>
        {
            ["a.level"] = LevelFileParser.Parse(Header + Grid, "a.level"),
            ["b.level"] = LevelFileParser.Parse(Header.Replace("0f8fad5b", "1f8fad5b") + Grid, "b.level"),
        };
        // The library reads levels through the two delegates, one that loads by name and one that
        // tells whether the name exists, so no file is needed. The "//" line is skipped, and a
        // section named "none" ends up with an empty name.
        var lib = LevelLibrary.Parse("// labs\nsection 1: none\n  a.level\nsection 2: Crossroads\n  b.level\n", "sections.txt", n => levels[n], levels.ContainsKey);

        Assert.Equal(new[] { (1, ""), (2, "Crossroads") }, lib.Sections.Select(s => (s.Id, s.Name)));
        Assert.Same(levels["b.level"], lib.Sections[1].Levels[0]);
    }

    /// <summary>
    /// Columns count the indentation, so a level name after two blanks is at 3, and the number in
    /// "section 1" is at 9. A section without levels is reported at its own heading.
    /// </summary>
    [Theory]
    [InlineData("  a.level\n", 1, 3, "before the first \"section\"")]
    [InlineData("section 1: none\n  c.level\n", 2, 3, "\"c.level\" does not exist")]
    [InlineData("section 1: none\n  a.level\nsection 1: x\n  b.level\n", 3, 9, "section 1 is given twice")]
    [InlineData("section 1: none\n  a.level\n  a.level\n", 3, 3, "already listed on line 2")]
    [InlineData("section 1: none\nsection 2: none\n  a.level\n", 1, 1, "lists no level files")]
    [InlineData("section 1: none\n  a.level\n  b.level\n", 1, 1, "is also the id of a.level")]
    public void Sections_file_mistakes_are_refused(string text, int line, int column, string problem)
    {
        var level = LevelFileParser.Parse(Header + Grid, "a.level");
        // The loader returns the same level for each name, so listing both a.level and b.level is
        // enough to make their ids clash. The existence check knows just these two names, which
        // makes c.level missing.
        var e = Assert.Throws<LevelFormatException>(() =>
            LevelLibrary.Parse(text, "sections.txt", _ => level, n => n is "a.level" or "b.level"));

        Assert.Contains(problem, e.Problem);
        // The id clash is not reported at a place in sections.txt that this test checks, so the 1,
        // 1 in its row is a filler.
        if (!problem.Contains("is also the id")) Assert.Equal(("sections.txt", line, column), (e.File, e.Line, e.Column));
    }
}
