using System.Runtime.CompilerServices;

namespace Tolvenix.Engine.Tests.Support;

public static class Repo
{
    /// <summary>The checkout's root folder, found from this source file (builds may put the binaries anywhere).</summary>
    public static string Root([CallerFilePath] string here = "")
    {
        var dir = Path.GetDirectoryName(here);
        while (dir != null && !File.Exists(Path.Combine(dir, "Tolvenix.slnx"))) dir = Path.GetDirectoryName(dir);
        return dir ?? throw new InvalidOperationException("Tolvenix.slnx not found above " + here);
    }
}
