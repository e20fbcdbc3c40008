namespace SlapDuel.Engine;

/// <summary>Shared procedural meshes; each is generated once by the renderer.</summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    RoundedBox,
}

/// <summary>The surface of a mesh: a colour (and a glossiness for the lit shader). Shared between renderers unless copied.</summary>
[ValueRecord]
public sealed class Material
{
    public Color Color = Color.White;
    public float Gloss = 0.3f;
    public Material() { }
    public Material(Color color) => Color = color;
}

/// <summary>Draws a primitive mesh with the object's transform, lit.</summary>
public sealed class MeshRenderer : Behaviour
{
    [Authored] public PrimitiveMesh Mesh = PrimitiveMesh.Cube;
    [Authored] public Material Material = new();
}
