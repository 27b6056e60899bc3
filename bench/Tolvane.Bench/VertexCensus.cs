using System.Globalization;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Bench;

/// <summary>
/// What a frame of a shipped level asks the GL to draw: each mesh with the number of enabled renderers that
/// draw it and the vertices they add up to. A software GL shades every vertex on the calling thread, so this
/// is where the scene pass's time goes.
/// </summary>
public static class VertexCensus
{
    public static void Run(int level)
    {
        var data = Path.Combine(Path.GetTempPath(), "tolvane-census-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Environment.SetEnvironmentVariable("TOLVANE_DATA_DIR", data);
        try
        {
            var world = new World(7);
            GameScene.Open(world, level);
            world.StepFrames(30, 1f / 60f);
            var rows = new Dictionary<string, (int Renderers, int Vertices, int Triangles)>();
            foreach (var renderer in world.Services.Get<RenderRegistry>().Renderers)
            {
                if (renderer is not MeshRenderer { Mesh: { } mesh } || !renderer.IsActiveAndEnabled)
                {
                    continue;
                }

                rows.TryGetValue(mesh.Name, out var row);
                rows[mesh.Name] = (row.Renderers + 1, row.Vertices + mesh.VertexCount, row.Triangles + (mesh.Triangles.Length / 3));
            }

            var inv = CultureInfo.InvariantCulture;
            var total = (Renderers: 0, Vertices: 0, Triangles: 0);
            Console.WriteLine(string.Format(inv, "Level {0}, meshes drawn after 30 frames (renderers, vertices, triangles):", level));
            foreach (var (name, row) in rows.OrderByDescending(r => r.Value.Vertices))
            {
                Console.WriteLine(string.Format(inv, "  {0,-28} {1,6} {2,9} {3,9}", name, row.Renderers, row.Vertices, row.Triangles));
                total = (total.Renderers + row.Renderers, total.Vertices + row.Vertices, total.Triangles + row.Triangles);
            }

            Console.WriteLine(string.Format(inv, "  {0,-28} {1,6} {2,9} {3,9}", "total", total.Renderers, total.Vertices, total.Triangles));
        }
        finally
        {
            DataFolder.Reset();
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
