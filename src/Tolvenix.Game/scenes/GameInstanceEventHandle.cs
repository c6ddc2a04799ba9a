/*
 * Shapes GameInstance's pause and resume events, whose sender is the GameInstance itself.
 */
namespace Tolvenix;

public delegate void GameInstanceEventHandle(object aSender);
