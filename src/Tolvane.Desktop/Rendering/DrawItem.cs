using System.Numerics;
using Tolvane.Engine;
using Material = Tolvane.Engine.Material;

namespace Tolvane.Desktop;

/// <summary>One mesh draw of a frame: what, where, with which material and where it falls in the order.</summary>
public struct DrawItem
{
    public GpuMesh Mesh;
    public Material? Material;
    public Matrix4x4 World;
    public int Queue;
    public int SortingOrder;

    /// <summary>Distance along the camera's forward, for drawing transparent things far to near.</summary>
    public float Depth;
}
