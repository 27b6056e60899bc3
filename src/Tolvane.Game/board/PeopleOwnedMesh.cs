using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Marks a part whose mesh belongs to it alone (a keyhole): when the part goes, the mesh is emptied and
/// let go, so the renderer's copy of it is released instead of piling up lock after lock.
/// </summary>
public sealed class PeopleOwnedMesh : Component
{
    /// <summary>The mesh this part owns; shared meshes are never put here.</summary>
    public Mesh? mesh;

    protected override void OnDestroy()
    {
        if (mesh is null)
        {
            return;
        }

        mesh.Clear();
        mesh = null;
    }
}
