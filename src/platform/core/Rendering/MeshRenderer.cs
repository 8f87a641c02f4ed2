namespace Hostkit;

/// <summary>Shows a mesh at its object.</summary>
public sealed class MeshRenderer(Mesh mesh, Material? material = null) : Renderer
{
    public Mesh Mesh { get; set; } = mesh;
    public Material Material { get; set; } = material ?? Material.Default;

    /// <summary>Multiplies the material's colour for this object alone.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>
    /// A promise that neither the object nor this renderer changes while it is enabled. Static meshes of equal materials
    /// are merged and culled piece by piece: the right choice for tracks and props.
    /// </summary>
    public bool IsStatic { get; init; }
}
