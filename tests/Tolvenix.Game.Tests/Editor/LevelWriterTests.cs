/*
 * Proves that a level survives being written as text and parsed again. Shipped levels take two
 * ways: straight through LevelFileWriter, and through a LevelDraft and LevelDraftCheck.Compose as
 * an editor save would. A hand-written level adds settings that the shipped ones lack. The results
 * meet in AssertSameLevel, which compares them field by field and cell by cell.
 */
using Tolvenix.Game.Tests.Scenes;
using Tolvenix.Scenes.Editor;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Editor;

public class LevelWriterTests
{
    private static readonly LevelLibrary Library = LevelLibrary.Load(ShippedLevelsTests.ShippedLevelsFolder());

    [Theory]
    [MemberData(nameof(ShippedLevelsTests.LevelFiles), MemberType = typeof(ShippedLevelsTests))]
    public void Every_shipped_level_opened_in_the_editor_and_saved_reads_back_as_the_same_course(string file)
    {
        var shipped = Library.AllLevels.Single(l => Path.GetFileName(l.File) == file);

        var direct = LevelFileParser.Parse(LevelFileWriter.Write(shipped), shipped.File);
        AssertSameLevel(shipped, direct);

        // Compose returns null on success, so a problem here means that the draft of a shipped
        // level was refused; its key and cell go into the message.
        var problem = LevelDraftCheck.Compose(LevelDraft.From(shipped), shipped.File, out _, out var saved, needSolution: true);
        Assert.True(problem == null, problem?.Key + " at " + problem?.Cell);
        AssertSameLevel(shipped, saved!);
    }

    private static void AssertSameLevel(LevelDefinition a, LevelDefinition b)
    {
        Assert.Equal((a.Id, a.Name, a.About, a.Teaches, a.Par), (b.Id, b.Name, b.About, b.Teaches, b.Par));
        Assert.Equal(a.PaletteNames, b.PaletteNames);
        Assert.Equal(a.Palette, b.Palette);
        Assert.Equal(a.Solution, b.Solution);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        for (int r = 0; r < a.Height; r++)
            for (int c = 0; c < a.Width; c++)
                Assert.True(a[c, r] == b[c, r], $"cell {c},{r}: {a[c, r]} became {b[c, r]}");
        // Sorting by key keeps the order in which the definitions were read out of the comparison.
        Assert.Equal(a.StoneSpawners.OrderBy(p => p.Key), b.StoneSpawners.OrderBy(p => p.Key));
        Assert.Equal(a.MovingTriggers.OrderBy(p => p.Key), b.MovingTriggers.OrderBy(p => p.Key));
        // The gates are joined into a string so that the tuples compare by content, not by
        // collection instance.
        Assert.Equal(a.Switches.OrderBy(p => p.Key).Select(p => (p.Key, string.Concat(p.Value.Gates))),
            b.Switches.OrderBy(p => p.Key).Select(p => (p.Key, string.Concat(p.Value.Gates))));
        Assert.Equal(a.Gates.Order(), b.Gates.Order());
        Assert.Equal(a.TutorialFirst, b.TutorialFirst);
        Assert.Equal(a.TutorialSecond, b.TutorialSecond);
    }

    [Fact]
    public void Settings_the_shipped_levels_do_not_use_survive_the_round_trip()
    {
        // Only the common indent is stripped, so the blank before A counts: A is at 1,0 and G at
        // 4,0. The mover L lands on 0,2, the cell of E.
        const string text = """
            id: 0f8fad5b-d9cb-469f-a165-70867728950e
            name: Odd Settings
            palette: blue #12AB34
            solution: press 1,1; wait 0.25; release 1,1; place 3,1
            define A: stones up 1.5 delayed speed=2.5
            define G: gate
            define k: switch G
            define L: mover 0,2 0.75
            grid:
             A  G
            .#.#k.S
            E L

            """;
        var level = LevelFileParser.Parse(text, "odd.level");
        var again = LevelFileParser.Parse(LevelFileWriter.Write(level), "odd.level");
        AssertSameLevel(level, again);
    }
}
