/*
 * Hands listeners the waypoint as sender and the transform that reached it.
 */
using Tolvenix.Engine;

namespace Tolvenix.Environments;

public delegate void WaypointEventHandler(object aSender, Transform otherTransform);
