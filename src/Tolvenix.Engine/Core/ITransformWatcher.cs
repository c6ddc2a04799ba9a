namespace Tolvenix.Engine;

/// <summary>Told when a watched transform or one of its ancestors changes, so it can queue itself for a sync.</summary>
internal interface ITransformWatcher
{
    /// <summary>Runs inside the change: only mark and queue, never read or move transforms here.</summary>
    void TransformChanged();
}
