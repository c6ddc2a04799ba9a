namespace Tolvenix.Engine;

/// <summary>Why the preference store's latest flush did not reach its file.</summary>
public enum StoreProblem
{
    None,
    /// <summary>The disk (or the folder's quota) is full: the player is told, and every save tries again.</summary>
    DiskFull,
    /// <summary>Any other failure to write (a read-only folder, an I/O error).</summary>
    CannotWrite,
}
