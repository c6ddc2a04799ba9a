using System.Numerics;
using Raylib_cs;

namespace Tolvenix.Desktop;

/// <summary>
/// A small window with a message and an OK button, for what a player started from the desktop
/// would otherwise never see (a message on the console alone). It closes on OK, Enter, Space,
/// Escape or the window's close button.
/// </summary>
public static class MessageWindow
{
    private const int Width = 520, Height = 180, Margin = 24;

    /// <summary>
    /// Shows <paramref name="heading"/> over <paramref name="detail"/> until the player closes it,
    /// or for <paramref name="maxFrames"/> frames when that is above 0 (the last one saved as PNG
    /// to <paramref name="screenshotPath"/> when given). Returns false, showing nothing, where no
    /// window can be opened.
    /// </summary>
    public static bool Show(string heading, string detail, int maxFrames = 0, string? screenshotPath = null, string? contentFolder = null)
    {
        if (!Display.IsAvailable(out _)) return false;
        contentFolder ??= Path.Combine(AppContext.BaseDirectory, "content");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "Tolvenix");
        if (!Raylib.IsWindowReady()) return false;
        try
        {
            Raylib.SetTargetFPS(30);
            SetIcon(contentFolder);
            var regular = LoadFont(contentFolder, FontSet.RegularFace, 18);
            var bold = LoadFont(contentFolder, FontSet.BoldFace, 22);
            var lines = Wrap(regular, detail, 18, Width - 2 * Margin);
            var button = new Rectangle(Width - Margin - 110, Height - Margin - 40, 110, 40);
            for (int frame = 1; ; frame++)
            {
                if (Raylib.WindowShouldClose()) break;
                var mouse = Raylib.GetMousePosition();
                bool over = Raylib.CheckCollisionPointRec(mouse, button);
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space)
                    || (over && Raylib.IsMouseButtonReleased(MouseButton.Left)))
                    break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 28, 38, 255));
                Raylib.DrawTextEx(bold, heading, new Vector2(Margin, Margin), 22, 0, new Color(240, 240, 246, 255));
                for (int i = 0; i < lines.Count; i++)
                    Raylib.DrawTextEx(regular, lines[i], new Vector2(Margin, Margin + 38 + i * 24), 18, 0, new Color(200, 204, 214, 255));
                Raylib.DrawRectangleRec(button, over ? new Color(0, 134, 204, 255) : new Color(0, 114, 178, 255));
                Raylib.DrawRectangleLinesEx(button, 2, new Color(240, 240, 246, 255));
                var label = Raylib.MeasureTextEx(bold, "OK", 22, 0);
                Raylib.DrawTextEx(bold, "OK", new Vector2(button.X + (button.Width - label.X) / 2, button.Y + (button.Height - label.Y) / 2), 22, 0, Color.White);
                Raylib.EndDrawing();
                if (maxFrames > 0 && frame >= maxFrames)
                {
                    if (screenshotPath != null) Screenshot(screenshotPath);
                    break;
                }
            }
            Raylib.UnloadFont(regular);
            Raylib.UnloadFont(bold);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return true;
    }

    private static Font LoadFont(string contentFolder, string face, int size)
    {
        var path = Path.Combine(contentFolder, face);
        return File.Exists(path) ? Raylib.LoadFontEx(path, size, null, 0) : Raylib.GetFontDefault();
    }

    private static void SetIcon(string contentFolder)
    {
        var path = Path.Combine(contentFolder, "icon.png");
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> at spaces.</summary>
    private static List<string> Wrap(Font font, string text, float size, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, 0).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    private static void Screenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
    }
}
