using System.Numerics;

namespace Tolvane.Desktop;

/// <summary>Normals for meshes that come without them, so even bare geometry is lit.</summary>
public static class NormalGenerator
{
    /// <summary>Area-weighted smooth normals: shared vertices blend, split vertices stay flat.</summary>
    public static void Smooth(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles, Span<Vector3> normals)
    {
        normals.Clear();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];

            // Clockwise front faces in a left-handed world: (b − a) × (c − a) points out of the front.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
    }
}
