namespace Tolvenix.Engine;

/// <summary>Another process holds the data folder (its lock, or the preference store's database).</summary>
public sealed class DataFolderInUseException(string folder, string detail)
    : IOException($"another copy of the game is using this data folder ({folder}){(detail.Length > 0 ? ": " + detail : "")}")
{
    public string Folder { get; } = folder;
}
