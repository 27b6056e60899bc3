/*
 * Copies the scene's placements into parallel arrays once, then draws them with plain raylib calls
 * on every Frame. BenchScene.Build has to run before the constructor, since the arrays are sized
 * from BenchScene.Placements and a later build doesn't reach them. The window must already be
 * open, because the constructor uploads meshes and loads a material.
 */
using System.Numerics;
using Raylib_cs;
using Tolvane.Desktop;

namespace Tolvane.Bench.Desktop;

/// <summary>
/// The yardstick: the bench scene's meshes drawn with direct raylib calls, one DrawMesh each with raylib's
/// default material, and a HUD of rounded rectangles and texts, with none of our renderer in between.
/// </summary>
public sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// One upload per distinct engine mesh: the 413 placements share two meshes, box and person.
    /// Dispose frees the GPU copies through this map, as meshes only repeats their handles.
    /// </summary>
    private readonly Dictionary<Tolvane.Engine.Mesh, GpuMesh> uploaded = new();
    private readonly Raylib_cs.Mesh[] meshes;
    private readonly Matrix4x4[] transforms;
    private readonly Raylib_cs.Color[] colors;
    /// <summary>
    /// Repeats the scene camera by hand: the target offset is sin 66° down and cos 66° forward, and
    /// 32 is the full view height, twice the OrthographicSize of 16.
    /// </summary>
    private readonly Camera3D camera = new(new Vector3(0f, 34.52f, -13.62f), new Vector3(0f, 34.52f - 0.9135f, -13.62f + 0.4067f), Vector3.UnitY, 32f, CameraProjection.Orthographic);
    private Material material;

    public BareLoop()
    {
        var placements = BenchScene.Placements;
        meshes = new Raylib_cs.Mesh[placements.Count];
        transforms = new Matrix4x4[placements.Count];
        colors = new Raylib_cs.Color[placements.Count];
        for (var i = 0; i < placements.Count; i++)
        {
            var (mesh, world, color) = placements[i];
            if (!uploaded.TryGetValue(mesh, out var gpu))
            {
                gpu = new GpuMesh(mesh);
                uploaded.Add(mesh, gpu);
            }

            meshes[i] = gpu.Mesh;
            // System.Numerics keeps translation in the last row, while raylib reads it from the
            // last column.
            transforms[i] = Matrix4x4.Transpose(world);
            colors[i] = FrameRenderer.ToRaylib(color);
        }

        material = Raylib.LoadMaterialDefault();
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0x3E, 0x4C, 0x8A, 255));
        DrawMeshes();
        DrawHud();
        Raylib.EndDrawing();
    }

    public void DrawMeshes()
    {
        Raylib.BeginMode3D(camera);
        for (var i = 0; i < meshes.Length; i++)
        {
            // Maps is a native pointer, so this write changes the one shared material; it must
            // come before the draw that uses the colour.
            material.Maps[0].Color = colors[i];
            Raylib.DrawMesh(meshes[i], material, transforms[i]);
        }

        Raylib.EndMode3D();
    }

    public static void DrawHud()
    {
        for (var i = 0; i < 6; i++)
        {
            Raylib.DrawRectangleRounded(new Rectangle(25 + (i % 3 * 200), 30 + (i / 3 * 85), 170, 70), 0.5f, 8, Raylib_cs.Color.Gold);
            Raylib.DrawText("1250", 60 + (i % 3 * 200), 50 + (i / 3 * 85), 30, Raylib_cs.Color.White);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values)
        {
            gpu.Dispose();
        }

        // Only the map array belongs to this material; its shader and texture are raylib's shared
        // defaults.
        Raylib.MemFree(material.Maps);
        material = default;
    }
}
