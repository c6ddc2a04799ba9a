using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// The live floor tiles of a runtime, subscribed to the game's restart as one handler while
/// there is any, so that every live tile forgets its portal on a restart.
/// </summary>
internal sealed class TileGroundRegistry
{
    private readonly List<TileGround> _live = new();
    private readonly List<TileGround> _scratch = new();

    public static TileGroundRegistry Of(Runtime runtime) => runtime.GetService(static _ => new TileGroundRegistry());

    public void Add(TileGround tile)
    {
        if (tile.liveIndex >= 0) return;
        tile.liveIndex = _live.Count;
        _live.Add(tile);
        if (_live.Count == 1) GameState.RestartGameProccessEvent += OnRestart;
    }

    public void Remove(TileGround tile)
    {
        int i = tile.liveIndex;
        if (i < 0) return;
        var last = _live[^1];
        _live[i] = last;
        last.liveIndex = i;
        _live.RemoveAt(_live.Count - 1);
        tile.liveIndex = -1;
        if (_live.Count == 0) GameState.RestartGameProccessEvent -= OnRestart;
    }

    private void OnRestart(object sender)
    {
        // A tile's clearing may switch tiles off or on: work on a copy.
        _scratch.AddRange(_live);
        foreach (var tile in _scratch) tile.GameState_RestartGameProccessEvent(sender);
        _scratch.Clear();
    }
}
