/*
 * Hands listeners the exit tube as sender, not the ball that entered.
 */
namespace Tolvenix.Environments;

public delegate void TargetPositionEventHandler(object aSender);
