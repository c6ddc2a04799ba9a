using Raylib_cs;

namespace Tolvenix.Bare;

/// <summary>A bare raylib window with the game's window flags that draws some frames and closes.</summary>
internal static class BareWindow
{
    public static void Run(int frames, int fps, bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (fps > 0) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "bare");
        if (fps > 0) Raylib.SetTargetFPS(fps);
        for (int i = 0; i < Math.Max(1, frames); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkGray);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }
}
