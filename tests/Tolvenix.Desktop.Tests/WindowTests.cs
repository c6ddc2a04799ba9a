using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;
using static Tolvenix.Desktop.Tests.DisplaySkip;

namespace Tolvenix.Desktop.Tests;

/// <summary>Runs the real executable in a window and checks the picture it saved.</summary>
public class WindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void The_demo_scene_renders_lit_shapes_and_ui_into_a_screenshot()
    {
        SkipWithoutDisplay();
        var exe = FindExecutable();
        var dir = Path.Combine(Path.GetTempPath(), "tvx-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            var (code, log) = Run(exe, "--scene", "Demo", "--frames", "120", "--screenshot", shot, "--window", "1280x720", "--data-dir", Path.Combine(dir, "data"));
            output.WriteLine(log);
            Assert.True(code == 0, $"exit code {code}\n{log}");
            Assert.True(File.Exists(shot), "no screenshot written");

            var img = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(1280, img.Width);
                Assert.Equal(720, img.Height);
                var colours = new HashSet<int>();
                for (int y = 20; y < 720; y += 40)
                    for (int x = 20; x < 1280; x += 40)
                    {
                        var c = Raylib.GetImageColor(img, x, y);
                        colours.Add(c.R / 8 << 10 | c.G / 8 << 5 | c.B / 8);
                    }
                Assert.True(colours.Count > 12, $"picture looks blank: {colours.Count} distinct colours");

                AssertNear(img, 640, 12, (158, 194, 230), 14, "sky behind the course");
                AssertNear(img, 380, 643, (242, 128, 46), 24, "orange Play button");
                AssertNear(img, 1235, 150, (248, 249, 255), 14, "white list panel");
                AssertNear(img, 200, 40, (40, 48, 64), 24, "dark title panel");
                var tile = Raylib.GetImageColor(img, 600, 530);
                Assert.True(Math.Abs(tile.R - 158) + Math.Abs(tile.G - 194) + Math.Abs(tile.B - 230) > 40,
                    $"expected a floor tile at (600, 530), found sky-like {tile.R},{tile.G},{tile.B}");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Without_a_display_the_executable_explains_how_to_run_it()
    {
        var exe = FindExecutable();
        var (code, log) = Run(exe, env: ("DISPLAY", ""), env2: ("WAYLAND_DISPLAY", ""), args: new[] { "--frames", "1" });
        Assert.NotEqual(0, code);
        Assert.Contains("xvfb-run", log);
        Assert.Contains("--headless", log);
    }

    [Fact]
    public void Headless_mode_runs_frames_without_a_window()
    {
        var exe = FindExecutable();
        var data = Path.Combine(Path.GetTempPath(), "tvx-headless-" + Guid.NewGuid().ToString("N"));
        var (code, log) = Run(exe, env: ("DISPLAY", ""), env2: ("WAYLAND_DISPLAY", ""), args: new[] { "--headless", "--frames", "30", "--data-dir", data });
        try { Directory.Delete(data, true); } catch (IOException) { }
        Assert.True(code == 0, log);
        Assert.Contains("Ran 30 frames headless.", log);
    }

    private static void AssertNear(Image img, int x, int y, (int r, int g, int b) want, int tolerance, string what)
    {
        var c = Raylib.GetImageColor(img, x, y);
        int d = Math.Max(Math.Abs(c.R - want.r), Math.Max(Math.Abs(c.G - want.g), Math.Abs(c.B - want.b)));
        Assert.True(d <= tolerance, $"{what} at ({x}, {y}): expected about {want}, found ({c.R}, {c.G}, {c.B})");
    }

    private static (int code, string log) Run(string exe, params string[] args) => Run(exe, default, default, args);

    private static (int code, string log) Run(string exe, (string, string) env, (string, string) env2, string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost(), new[] { exe }.Concat(args))
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (env.Item1 != null) psi.Environment[env.Item1] = env.Item2;
        if (env2.Item1 != null) psi.Environment[env2.Item1] = env2.Item2;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    /// <summary>The built Tolvenix.dll: artifacts layout (TVX_OUT) or the project's own bin folder.</summary>
    private static string FindExecutable()
    {
        var here = AppContext.BaseDirectory;
        var candidates = new List<string>();
        for (var d = new DirectoryInfo(here); d != null; d = d.Parent)
        {
            candidates.Add(Path.Combine(d.FullName, "Tolvenix", "debug", "Tolvenix.dll"));
            candidates.Add(Path.Combine(d.FullName, "Tolvenix", "release", "Tolvenix.dll"));
            candidates.Add(Path.Combine(d.FullName, "src", "Tolvenix", "bin", "Debug", "net10.0", "Tolvenix.dll"));
            candidates.Add(Path.Combine(d.FullName, "src", "Tolvenix", "bin", "Release", "net10.0", "Tolvenix.dll"));
        }
        foreach (var c in candidates) if (File.Exists(c)) return c;
        throw new FileNotFoundException("Tolvenix.dll not found near " + here);
    }
}
