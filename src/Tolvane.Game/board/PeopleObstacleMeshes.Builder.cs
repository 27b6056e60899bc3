using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

public static partial class PeopleObstacleMeshes
{
    /// <summary>
    /// Collects vertices and triangles of rings and boxes, then makes one mesh of them. The layouts are
    /// fixed (a ring is always 32 × 8 vertices, a box 8 corners) so the obstacle meshes look the same on
    /// every run and callers may rely on the vertex order.
    /// </summary>
    public sealed class Builder
    {
        public const int RingSegments = 32;
        public const int RingSides = 8;

        public readonly List<Vector3> vertices = new();
        public readonly List<int> triangles = new();

        /// <summary>A torus around the z axis: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> the tube's radius.</summary>
        public Builder Ring(Vector3 center, float radius, float tube)
        {
            var start = vertices.Count;
            for (var i = 0; i < RingSegments; i++)
            {
                var u = 2f * MathF.PI * i / RingSegments;
                for (var j = 0; j < RingSides; j++)
                {
                    var v = 2f * MathF.PI * j / RingSides;
                    var reach = (MathF.Cos(v) * tube) + radius;
                    vertices.Add(new Vector3(center.X + (MathF.Cos(u) * reach), center.Y + (MathF.Sin(u) * reach), center.Z + (MathF.Sin(v) * tube)));
                }
            }

            for (var i = 0; i < RingSegments; i++)
            {
                var next = start + (RingSides * ((i + 1) % RingSegments));
                for (var j = 0; j < RingSides; j++)
                {
                    var a = start + (RingSides * i) + j;
                    var j1 = (j + 1) % RingSides;
                    AddTriangle(a, next + j, next + j1);
                    AddTriangle(a, next + j1, start + (RingSides * i) + j1);
                }
            }

            return this;
        }

        /// <summary>
        /// A box of 8 shared corners: bit 0 of the corner index picks +x, bit 1 picks +y, and the
        /// upper four corners lie at +z.
        /// </summary>
        public Builder Box(Vector3 center, Vector3 size)
        {
            var start = vertices.Count;
            var half = size * 0.5f;
            for (var k = 0; k < 8; k++)
            {
                var sx = (k & 1) != 0 ? 1f : -1f;
                var sy = (k & 2) != 0 ? 1f : -1f;
                var sz = k < 4 ? -1f : 1f;
                vertices.Add(center + (half * new Vector3(sx, sy, sz)));
            }

            ReadOnlySpan<int> faces =
            [
                0, 2, 1, 1, 2, 3,
                4, 5, 6, 5, 7, 6,
                0, 1, 4, 1, 5, 4,
                2, 6, 3, 3, 6, 7,
                0, 4, 2, 2, 4, 6,
                1, 3, 5, 3, 7, 5,
            ];
            foreach (var index in faces)
            {
                triangles.Add(start + index);
            }

            return this;
        }

        /// <summary>One mesh of everything added so far, with smooth normals and its bounds.</summary>
        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(vertices);
            mesh.SetTriangles(triangles);
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            return mesh;
        }

        private void AddTriangle(int a, int b, int c)
        {
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }
    }
}
