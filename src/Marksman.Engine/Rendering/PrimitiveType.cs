/*
 * Selects the mesh Primitives.Create asks Mesh.For for; the member's name becomes the object's
 * default name.
 */
namespace Marksman.Engine;

public enum PrimitiveType { Sphere, Capsule, Cylinder, Cube, Plane, Quad, Cone }
