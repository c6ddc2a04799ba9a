using Tolvenix.Engine;

/// <summary>Marks the floor of a course piece; it has no behaviour.</summary>
public class FloorLocator : Component { }
