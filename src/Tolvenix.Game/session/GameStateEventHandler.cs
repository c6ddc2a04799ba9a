/*
 * Signature of GameState's events, which pass the GameState itself as sender.
 */
namespace Tolvenix;

public delegate void GameStateEventHandler(object aSender);
