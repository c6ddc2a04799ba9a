/*
 * Checks how level files pass in and out of the editor, with a HeadlessHost running on a temporary
 * data folder. EditorFilesTests covers reading: a refused Open must leave the session's draft
 * alone, and MyLevels.With must add a last section from the levels folder without its bad files.
 * EditorSaveTests goes the whole way: open a shipped level in the EditorSession, load the editor
 * scene, wait until the status says Solvable, save, then parse the written file. The session
 * belongs to the runtime, so the level is opened before the scene that edits it is loaded.
 */
using Tolvenix.Engine;
using Tolvenix.Scenes.Editor;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Editor;

public class EditorFilesTests
{
    [Fact]
    public void A_level_file_that_does_not_parse_is_refused_with_its_place_and_the_draft_stays()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolvenix-editor-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(folder, 1f / 60f, new DateTime(2026, 6, 10, 9, 0, 0, DateTimeKind.Utc));
        var file = Path.Combine(folder, "passed-on.level");
        // The fault is the single colour on the third line: "palette: " fills nine columns, so the
        // value starts at column 10 and the notice must say 3:10.
        File.WriteAllText(file, "id: 0f8fad5b-d9cb-469f-a165-70867728950e\nname: Broken\npalette: blue\nsolution: wait 1\ngrid:\nE.S\n");
        var session = EditorSession.Of(host.Runtime);
        var before = session.History.Current;

        Assert.False(session.Open(file, host.Log));
        Assert.Equal("Not opened: passed-on.level:3:10: a palette needs at least 2 colours", session.Notice);
        Assert.Equal(before.Id, session.History.Current.Id);
        Assert.Null(session.FilePath);
    }

    [Fact]
    public void Levels_in_the_data_folder_make_the_last_lab_and_broken_or_doubled_files_are_left_out()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolvenix-editor-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(folder, 1f / 60f, new DateTime(2026, 6, 10, 9, 0, 0, DateTimeKind.Utc));
        var levels = Directory.CreateDirectory(EditorSession.LevelsFolder(host.Runtime)).FullName;
        // In "E#.#.S" the portal tiles stand in columns 1 and 3, the two cells the solution names.
        const string good = "id: 1f8fad5b-d9cb-469f-a165-70867728950e\nname: Mine\npalette: blue orange\nsolution: place 3,0; place 1,0\ngrid:\nE#.#.S\n";
        File.WriteAllText(Path.Combine(levels, "a-mine.level"), good);
        // Same id as a-mine.level, so one of the two has to go; the log line expected below shows
        // that it is the b file.
        File.WriteAllText(Path.Combine(levels, "b-copy.level"), good);
        File.WriteAllText(Path.Combine(levels, "c-broken.level"), "name: nothing else\n");
        var shipped = LevelLibrary.Load(Scenes.ShippedLevelsTests.ShippedLevelsFolder());

        var library = MyLevels.With(host.Runtime, shipped);

        var mine = library.Sections[^1];
        Assert.Equal((MyLevels.SectionId, "My levels", true), (mine.Id, mine.Name, mine.AllOpen));
        Assert.Equal(["Mine"], mine.Levels.Select(l => l.Name));
        Assert.Equal(shipped.Sections.Count + 1, library.Sections.Count);
        Assert.True(host.Runtime.Logger.Contains("b-copy.level has the id of another level"));
        Assert.True(host.Runtime.Logger.Contains("c-broken.level:1:1"));
    }

    /// <summary>
    /// Letters outside a-z are dropped, as the Ü is, a run of other characters becomes one hyphen,
    /// and none is left at either end. With nothing left over, as for "...", the name falls back to
    /// "level".
    /// </summary>
    [Theory]
    [InlineData("Gate Crasher", "gate-crasher.level")]
    [InlineData("  Über / Level #2 ", "ber-level-2.level")]
    [InlineData("...", "level.level")]
    public void A_saved_file_is_named_from_the_level_name(string name, string file) =>
        Assert.Equal(file, EditorSession.FileNameFor(name));
}

public class EditorSaveTests
{
    [Fact]
    public void A_shipped_level_saved_from_the_editor_is_a_level_of_its_own_and_no_tutorial()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolvenix-editor-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(folder, 1f / 60f, new DateTime(2026, 6, 10, 9, 0, 0, DateTimeKind.Utc));
        host.Install(Tolvenix.Scenes.GameBuildList.Create());
        var tutorial = Path.Combine(Scenes.ShippedLevelsTests.ShippedLevelsFolder(), "00-tutorial.level");
        Assert.True(EditorSession.Of(host.Runtime).Open(tutorial, host.Log));
        host.Load(host.Runtime.Scenes.IndexOf(EditorSceneBuilder.SceneName));
        host.Step(2);
        var editor = host.Runtime.FindFirst<LevelEditor>()!;
        // The verdict comes after some steps, so the host is stepped until it is there; on a
        // timeout the status text is the failure message.
        Assert.True(TestSupport.HostStepping.StepUntilReal(host, () => editor.StatusText.StartsWith("Solvable", StringComparison.Ordinal), 20), editor.StatusText);

        Assert.True(editor.Save(), editor.Message);

        // The file is named from the level's name, not from 00-tutorial.level, the file it was
        // opened from.
        var saved = LevelFileParser.Load(Path.Combine(folder, "levels", "first-portals.level"));
        var shipped = LevelFileParser.Load(tutorial);
        Assert.NotEqual(shipped.Id, saved.Id);
        Assert.False(saved.IsTutorial);
        Assert.Equal(shipped.Name, saved.Name);
        Assert.Equal(shipped.Par, saved.Par);
        Assert.Equal(MyLevels.SectionName, MyLevels.With(host.Runtime, LevelLibrary.Load(Scenes.ShippedLevelsTests.ShippedLevelsFolder())).Sections[^1].Name);
    }
}
