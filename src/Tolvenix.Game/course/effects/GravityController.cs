using Tolvenix.Engine;

/// <summary>Marks an object whose gravity settings are authored; it has no behaviour.</summary>
public class GravityController : Component { }
