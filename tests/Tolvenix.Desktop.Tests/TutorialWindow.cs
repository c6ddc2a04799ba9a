using System.Diagnostics;
using Xunit.Abstractions;
using static Tolvenix.Desktop.Tests.WindowTools;

namespace Tolvenix.Desktop.Tests;

/// <summary>
/// The game started at the tutorial in a 1280x720 window, with the privacy question answered:
/// its window found, the level open and its teaching card read. Disposing ends the game, prints
/// what it wrote and removes its folder.
/// </summary>
internal sealed class TutorialWindow : IDisposable
{
    private readonly Process _game;
    private readonly Task<string> _printed, _errors;
    private readonly ITestOutputHelper _output;

    public string Folder { get; }
    public string Data { get; }
    public string Window { get; }

    public TutorialWindow(string name, ITestOutputHelper output)
    {
        _output = output;
        Folder = Path.Combine(Path.GetTempPath(), "tvx-" + name + "-" + Guid.NewGuid().ToString("N"));
        Data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(Folder);
        _game = Process.Start(GameProcess.StartInfo("--level", "0", "--consent", "accept", "--window", "1280x720", "--data-dir", Data))!;
        _printed = _game.StandardOutput.ReadToEndAsync();
        _errors = _game.StandardError.ReadToEndAsync();
        try
        {
            Window = WaitFor(() => Tool("xdotool", "search", "--name", "^Tolvenix$").Split('\n')[0].Trim(), "the game window");
            WaitFor(() => ReadLog(Data).Contains("LevelBase_OnEnabledEvent") ? "open" : "", "the tutorial");
            Thread.Sleep(2500); // the level's fade and the first ball
            Tool("xdotool", "key", "--window", Window, "Return"); // the teaching card, read
            Thread.Sleep(400);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill(true);
        _output.WriteLine(_printed.IsCompleted ? _printed.Result + _errors.Result : "");
        _game.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
