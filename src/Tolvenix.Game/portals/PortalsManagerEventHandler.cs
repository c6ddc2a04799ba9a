namespace Tolvenix.Environments;

/// <summary>Raised by the portals manager; <paramref name="aSender"/> is the manager.</summary>
public delegate void PortalsManagerEventHandler(object aSender);
