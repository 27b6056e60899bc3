using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Collects the car's paintable renderers: everything but wheels (by node name) and text labels.</summary>
public sealed class CarGetMaterials : Component
{
    public List<Renderer> meshRenderers = new();
    public string excludedNameKeyword = "Wheel";
    public bool includeInactive = true;

    private readonly List<Renderer> scratch = new();

    public List<Renderer> CollectMeshRenderers()
    {
        meshRenderers.Clear();
        scratch.Clear();
        SceneObject.GetComponentsInChildren(scratch, includeInactive);
        for (var i = 0; i < scratch.Count; i++)
        {
            var renderer = scratch[i];
            if (renderer is TextMesh3D || renderer.SceneObject.GetComponent<TextMesh3D>() is not null || IsExcluded(renderer.Transform))
            {
                continue;
            }

            meshRenderers.Add(renderer);
        }

        scratch.Clear();
        return meshRenderers;
    }

    // A node is excluded when it or any ancestor up to this car carries the keyword in its name.
    private bool IsExcluded(Transform? node)
    {
        if (string.IsNullOrEmpty(excludedNameKeyword))
        {
            return false;
        }

        while (node is not null)
        {
            if (node.SceneObject.Name.Contains(excludedNameKeyword, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }

            if (ReferenceEquals(node, Transform))
            {
                return false;
            }

            node = node.Parent;
        }

        return false;
    }
}
