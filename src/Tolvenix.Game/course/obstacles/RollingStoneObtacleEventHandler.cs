/*
 * Signature of the stone's collision event, whose sender is the stone.
 */
namespace Tolvenix.Environments.Obstacles;

public delegate void RollingStoneObtacleEventHandler(object aSender);
