namespace Tolvane.Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> with the object's transform. One component holds both the mesh and its
/// materials: a mesh has one triangle list, drawn with the material of slot 0; further slots are kept
/// (code that swaps looks treats all slots alike) but not drawn.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Bounds cachedBounds;
    private int cachedTransformVersion = -1;
    private int cachedMeshVersion = -1;
    private Mesh? cachedMesh;

    public Mesh? Mesh { get; set; }

    /// <summary>The mesh's box carried into world space; recomputed only after the mesh or the placement changed.</summary>
    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null)
            {
                return EmptyBoundsAtPosition();
            }

            var transform = Transform;
            if (!ReferenceEquals(mesh, cachedMesh) || mesh.Version != cachedMeshVersion || transform.Version != cachedTransformVersion)
            {
                cachedBounds = mesh.Bounds.Transform(transform.LocalToWorldMatrix);
                cachedMesh = mesh;
                cachedMeshVersion = mesh.Version;
                cachedTransformVersion = transform.Version;
            }

            return cachedBounds;
        }
    }
}
