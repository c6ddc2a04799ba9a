using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>A portal (<paramref name="aSender"/>) and the body it is carrying or handing over.</summary>
public delegate void TeleportTransformationEventHandler(object aSender, Transform aTargetTransform);
