namespace Hostkit.Desktop;

/// <summary>The static renderers, merged by material. A batch is merged anew when a renderer joins or leaves it.</summary>
internal sealed class StaticBatches : IDisposable
{
    // Smaller squares cull better, but every piece is a draw call.
    private const float CellSize = 64;

    private readonly Dictionary<MeshRenderer, Batch> _batchOf = [];

    public Dictionary<Material, Batch> ByMaterial { get; } = [];

    public void Add(MeshRenderer renderer)
    {
        // Colours go into the vertices, so materials that differ only in colour share a batch.
        var material = renderer.Material with
        {
            Color = Color.White,
        };
        if (!ByMaterial.TryGetValue(material, out var batch))
            ByMaterial[material] = batch = new Batch(material);
        batch.Members.Add(renderer);
        batch.Dispose();
        _batchOf[renderer] = batch;
    }

    public void Remove(MeshRenderer renderer)
    {
        if (!_batchOf.Remove(renderer, out var batch))
            return;
        batch.Members.Remove(renderer);
        batch.Dispose();
        if (batch.Members.Count == 0)
            ByMaterial.Remove(batch.Material);
    }

    public void Dispose()
    {
        foreach (var batch in ByMaterial.Values)
            batch.Dispose();
    }

    internal sealed class Batch(Material material) : IDisposable
    {
        private MeshPieces? _merged;

        public Material Material => material;
        public HashSet<MeshRenderer> Members { get; } = [];

        public List<GpuMesh> Pieces =>
            (
                _merged ??= MeshPieces.Merge(
                    Members.Select(static member =>
                        (member.Mesh, member.Object.LocalToWorld, member.Material.Color * member.Tint)
                    ),
                    CellSize
                )
            ).Pieces;

        /// <summary>Releases the merged meshes, which are made again when they are next asked for.</summary>
        public void Dispose()
        {
            _merged?.Dispose();
            _merged = null;
        }
    }
}
