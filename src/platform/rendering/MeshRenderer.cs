namespace SlapDuel.Platform;

/// <summary>
/// Shared procedural meshes; each is generated once by the renderer. Sizes are in local units before the object's
/// scale: <see cref="Cube"/>, <see cref="Sphere"/> and <see cref="RoundedBox"/> fill a unit cube around the origin;
/// <see cref="Cylinder"/> and <see cref="Capsule"/> are 1 wide and 2 tall along Y, centred; <see cref="Plane"/> is a
/// 1 × 1 square in the XZ plane facing +Y.
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    RoundedBox,
}

/// <summary>
/// The surface of a mesh: a colour (and a glossiness for the lit shader). Shared between renderers unless copied.
/// A colour with alpha below 1 draws translucent, after the opaque meshes, back to front.
/// </summary>
[ValueRecord]
public sealed class Material
{
    public Color Color = Color.White;
    public float Gloss = 0.3f;
    /// <summary>Drawn at full colour, ignoring the lights (glows, backgrounds).</summary>
    public bool Unlit;
    public Material() { }
    public Material(Color color) => Color = color;
}

/// <summary>Draws a primitive mesh with the object's transform, lit.</summary>
public sealed class MeshRenderer : Behaviour
{
    [Authored] public PrimitiveMesh Mesh = PrimitiveMesh.Cube;
    [Authored] public Material Material = new();
    /// <summary>Among translucent draws at the same distance, higher orders draw later.</summary>
    [Authored] public int SortingOrder;

    public bool IsTranslucent => Material.Color.A < 0.999f;

    protected override void OnEnabled() => RenderWorld.Join(GameObject.m_runtime.Render.m_meshes, this);
    protected override void OnDisabled() => RenderWorld.Leave(GameObject.m_runtime.Render.m_meshes, this);
}
