namespace Tolvenix.Engine;

/// <summary>
/// An engine service run once per frame after input is latched and before any fixed step or
/// per-frame update (the UI event system), so the game's updates see its results.
/// </summary>
public interface IPreUpdateService
{
    void PreUpdate();
}
