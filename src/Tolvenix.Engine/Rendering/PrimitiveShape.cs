namespace Tolvenix.Engine;

/// <summary>
/// Built-in meshes. Each fits the unit cube centred on the object (sphere diameter 1, cylinder
/// and capsule 1 high along y, torus lying flat in x-z, plane 1x1 facing +y) and is scaled by
/// the transform.
/// </summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Torus, Plane, Capsule }
