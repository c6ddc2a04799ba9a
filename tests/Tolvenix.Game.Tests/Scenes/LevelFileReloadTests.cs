/*
 * Runs the full game scene headless on a temporary copy of the shipped levels, then rewrites files
 * in that copy and watches what LevelFileReloader does. A good save must raise its Reloads count
 * and swap in a rebuilt level; a refused one must leave the count and the playing level alone and
 * show a notice on the canvas. Both tests set up the same way: copy the folder, load the library
 * from it, build scene and interface, attach the reloader, and wait for a level to open before
 * touching a file.
 */
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Scenes;

/// <summary>A designer saves level files beside the running game: good saves reopen the level, broken ones say where.</summary>
public class LevelFileReloadTests
{
    [Fact]
    public void AChangedLevelFile_IsReopened_AndABrokenOne_KeepsTheLevelAndSaysWhere()
    {
        // A fresh GUID in the name keeps runs apart, and editing a copy leaves the shipped levels
        // untouched.
        var folder = Path.Combine(Path.GetTempPath(), "tolvenix-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(LevelLibrary.DefaultFolder())) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        try
        {
            // Declared inside the try block, the host is disposed before the finally block deletes
            // the folder it works on.
            using var host = new HeadlessHost();
            GameSceneParts? parts = null;
            LevelFileReloader? reloader = null;
            host.LoadScene(GameSceneBuilder.SceneName, rt =>
            {
                // The scene and the reloader must share this one library and folder, so that a
                // saved file can be matched to a level already built.
                var library = LevelLibrary.Load(folder);
                parts = GameSceneBuilder.Build(rt, library);
                GameUiBuilder.Build(rt, parts);
                reloader = LevelFileReloader.Attach(rt, folder, library);
            });
            var manager = parts!.LevelSectionManager;
            Assert.True(host.StepUntil(() => manager.ActiveSection?.ActiveLevel?.SceneObject.ActiveSelf == true, 5f), "no level opened");

            string file = Path.Combine(folder, "00-tutorial.level");
            // The untouched text is the base of each later edit and is also what mends the file at
            // the end.
            string text = File.ReadAllText(file);
            // The second level, open now: the changed first one opens in its place.
            var second = manager.AllSections[0].Levels[1];
            manager.OpenSection(manager.AllSections[0], second);
            host.Step();
            File.WriteAllText(file, text.Replace("name: First Portals", "name: First Portals Again"));
            // Waits for the file to be noticed use StepUntilReal, whereas waits for things
            // happening in the game use StepUntil.
            Assert.True(host.StepUntilReal(() => reloader!.Reloads == 1), "the changed file was not reloaded");
            host.Step();
            var reopened = manager.ActiveSection!.ActiveLevel!;
            Assert.Equal("First Portals Again", reopened.SceneObject.Name);
            Assert.True(reopened.SceneObject.ActiveSelf);
            // The rebuilt level takes over the old one's slot, so the order of the section stays
            // as it was.
            Assert.Same(reopened, manager.AllSections[0].Levels[0]);
            Assert.False(second.SceneObject.ActiveSelf);
            // Searching inactive objects too proves that the replaced level is gone and not merely
            // hidden: exactly one level may have this id.
            Assert.Single(host.Runtime.FindAll<LevelBase>(includeInactive: true), l => l.id == reopened.id);

            // The rebuilt level plays and passes like the old one.
            Assert.True(host.StepUntil(() => parts.BusterManager.Pawns.Count > 0, 10f), "no ball on the reloaded level");
            // The solution is read from the saved file again, and the level is found by its id,
            // which the edit left alone.
            var def = LevelLibrary.Load(folder).AllLevels.First(l => l.Id == reopened.id);
            // If the level opens with a teaching card, Enter closes it before the solution's steps
            // are performed.
            if (host.Runtime.FindFirst<TeachingCardUiView>() is { IsShown: true }) host.TapKey(Key.Enter);
            foreach (var step in def.Solution) LevelPlayer.Perform(host, parts, step);
            Assert.True(host.StepUntil(() => reopened.IsPassed, 15f), "the reloaded level could not be passed");

            // "mauve" is no known colour, so this save fails to parse. The count must stay at 1
            // and the reopened level must stay alive.
            File.WriteAllText(file, text.Replace("palette: blue orange", "palette: blue mauve"));
            var notice = host.Runtime.Find(GameUiBuilder.CanvasName)!.FindChild("LevelFileError")!;
            Assert.True(host.StepUntilReal(() => notice.ActiveSelf), "the broken file was not reported on the screen");
            Assert.Matches(@"00-tutorial\.level:\d+:\d+: ", notice.GetComponent<Label>()!.Text);
            Assert.Equal(1, reloader!.Reloads);
            Assert.True(reopened.IsAlive);

            // A good save clears the notice again.
            File.WriteAllText(file, text);
            Assert.True(host.StepUntilReal(() => reloader.Reloads == 2), "the mended file was not reloaded");
            Assert.False(notice.ActiveSelf);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that cleaning up does not hide
            // the test's own result.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ASavedFileThatIsAPipe_OrTakesAnotherLevelsId_IsRefusedWithItsFileAndLine()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolvenix-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(LevelLibrary.DefaultFolder())) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        try
        {
            using var host = new HeadlessHost();
            GameSceneParts? parts = null;
            LevelFileReloader? reloader = null;
            host.LoadScene(GameSceneBuilder.SceneName, rt =>
            {
                var library = LevelLibrary.Load(folder);
                parts = GameSceneBuilder.Build(rt, library);
                GameUiBuilder.Build(rt, parts);
                reloader = LevelFileReloader.Attach(rt, folder, library);
            });
            var manager = parts!.LevelSectionManager;
            Assert.True(host.StepUntil(() => manager.ActiveSection?.ActiveLevel?.SceneObject.ActiveSelf == true, 5f), "no level opened");
            var notice = host.Runtime.Find(GameUiBuilder.CanvasName)!.FindChild("LevelFileError")!;
            var tutorial = manager.AllSections[0].Levels[0];
            string tutorialFile = Path.Combine(folder, "00-tutorial.level");
            // Directory.GetFiles promises no order, so the names are sorted to pick the same file
            // on each run.
            string second = Directory.GetFiles(folder, "*.level").Order(StringComparer.Ordinal).First(f => f != tutorialFile);

            // The second level's file saved over with the first one's text: the id is taken.
            var copied = File.ReadAllLines(tutorialFile);
            File.WriteAllLines(second, copied);
            // FindIndex counts from 0 and the notice from 1, hence the + 1: an id on the first
            // line gives 1.
            int idLine = Array.FindIndex(copied, l => l.StartsWith("id:", StringComparison.Ordinal)) + 1;
            Assert.True(host.StepUntilReal(() => notice.ActiveSelf), "the borrowed id was not reported");
            Assert.Contains($"{Path.GetFileName(second)}:{idLine}:1: the id {tutorial.id} is the id of the level in 00-tutorial.level", notice.GetComponent<Label>()!.Text);
            // Refusing the copy must not harm the level that owns the id: nothing is reloaded and
            // the tutorial lives on.
            Assert.Equal(0, reloader!.Reloads);
            Assert.True(tutorial.IsAlive);

            // A pipe in a level file's place is no file to read: refused at once, no thread waits on it.
            File.Delete(tutorialFile);
            // 0x1b6 is octal 666, read and write for everyone before the umask, written in hex
            // because C# has no octal literals. A result of 0 means the pipe was made.
            Assert.Equal(0, mkfifo(tutorialFile, 0x1b6));
            // The notice is already showing the id error, so the wait looks for the new text and
            // not for the notice to appear.
            Assert.True(host.StepUntilReal(() => notice.GetComponent<Label>()!.Text.Contains("00-tutorial.level:1:1: cannot read: it is not a regular file", StringComparison.Ordinal)),
                "the pipe was not refused: " + notice.GetComponent<Label>()!.Text);
            Assert.Equal(0, reloader.Reloads);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Calls the C library directly, which ties this test to Unix-like systems. The path is passed
    /// as UTF-8, and failure is told by a non-zero result.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);
}
