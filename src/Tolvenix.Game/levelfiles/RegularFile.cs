using Tolvenix.Engine;

namespace Tolvenix.Scenes.Levels;

/// <summary>
/// Whether a path is a plain file: a named pipe or a device listed as a level would make the
/// start wait forever on its first read.
/// </summary>
internal static class RegularFile
{
    public static bool Is(string path) => BoundedFile.IsRegular(path);
}
