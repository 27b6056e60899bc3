using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// The 3D layer: for each enabled camera, in ascending depth, the world's renderers inside its view:
/// opaque meshes, blob shadows, lines, transparent meshes far to near, particles, then text labels.
/// The engine's left-handed camera matrices are used as they are (only the depth range is mapped to
/// GL's), so what is drawn agrees with the engine's own projections and picking.
/// </summary>
public sealed class ScenePass : IRenderPass, IFillsWindow
{
    /// <summary>Maps the engine's clip depth 0..w onto GL's −w..w.</summary>
    private static readonly Matrix4x4 GlDepth = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private readonly LitShader shader;
    private readonly GpuResources resources;
    private readonly MeshBatcher batcher;
    private readonly BlobShadows shadows;
    private readonly LabelDrawer labels;
    private readonly LineDrawer lines = new();
    private readonly ParticleDrawer particles;
    private readonly List<Camera> cameras = new();
    private readonly Comparison<Camera> byDepth = (a, b) => a.Depth.CompareTo(b.Depth);
    private readonly Plane[] frustum = new Plane[6];

    public ScenePass(UiFont font, GpuResources resources, bool useInstancing)
    {
        this.resources = resources;
        shader = new LitShader();
        if (!shader.IsValid)
        {
            Log.Warning("The GL driver refused our lit shader; meshes are drawn with raylib's plain shading.");
        }

        batcher = new MeshBatcher(shader, resources, useInstancing);
        shadows = new BlobShadows(resources);
        labels = new LabelDrawer(font);
        particles = new ParticleDrawer(resources);
    }

    /// <summary>Draw calls of the last frame's meshes (for the benchmark).</summary>
    public int MeshDrawCalls => batcher.DrawCalls;

    /// <inheritdoc />
    public RenderTarget Window { get; set; }

    /// <summary>Told as each stage of a camera's drawing ends (a profiler's hook; null in the game).</summary>
    public IPassStages? Stages { get; set; }

    private const int WarmUpAfterFrames = 2;

    private int warmUpStep;
    private int warmUpWait;
    private Engine.Mesh? warmUpMesh;
    private Engine.Texture? warmUpTexture;

    public void Draw(World world, in RenderTarget target)
    {
        resources.BeginFrame();
        // The first frames make the canvas's programs and the splash's pictures: the warm-up waits for them.
        if (warmUpStep < MeshBatcher.WarmUpSteps && ++warmUpWait > WarmUpAfterFrames)
        {
            WarmUp(warmUpStep++);
        }

        cameras.Clear();
        foreach (var camera in world.Services.Get<CameraRegistry>().Cameras)
        {
            cameras.Add(camera);
        }

        if (cameras.Count == 0)
        {
            return;
        }

        cameras.Sort(byDepth);
        var registry = world.Services.Get<RenderRegistry>();
        var lighting = Lighting.From(registry, world.Services.Get<RenderSettings>());
        var fill = WindowFill(target, Window);
        foreach (var camera in cameras)
        {
            DrawCamera(camera, registry, lighting, fill, target.Height);
        }
    }

    // One program a frame while the first frames (the splash) show: building a program's code on a software
    // rasteriser takes tens of milliseconds, which the frame that first draws the game would pay all at once.
    private void WarmUp(int step)
    {
        if (warmUpMesh is null || warmUpTexture is null)
        {
            warmUpMesh = new Engine.Mesh("WarmUp");
            warmUpMesh.SetVertices((ReadOnlySpan<Vector3>)[Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
            warmUpMesh.SetNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
            warmUpMesh.SetUv([Vector2.Zero, Vector2.UnitX, Vector2.UnitY]);
            warmUpMesh.SetTriangles((ReadOnlySpan<int>)[0, 1, 2]);
            warmUpTexture = new Engine.Texture(2, 2, "WarmUp");
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        batcher.WarmUp(resources.Get(warmUpMesh), resources.Get(warmUpTexture).Texture.Id, step);
        Rlgl.DisableDepthTest();
        if (step == MeshBatcher.WarmUpSteps - 1)
        {
            // Done: the resources' sweep lets the GPU copies go once nothing draws them.
            warmUpMesh = null;
            warmUpTexture = null;
        }
    }

    public void Dispose()
    {
        batcher.Dispose();
        shadows.Dispose();
        labels.Dispose();
        shader.Dispose();
    }

    /// <summary>
    /// The clip-space step from the view to the whole window: the view's picture keeps its size and place,
    /// and what lies beyond its edges fills the rest of the window. Identity when no window is set.
    /// </summary>
    public static Matrix4x4 WindowFill(in RenderTarget view, in RenderTarget window)
    {
        if (window.Width <= 0 || window.Height <= 0 || view.Width <= 0 || view.Height <= 0)
        {
            return Matrix4x4.Identity;
        }

        var sx = (float)view.Width / window.Width;
        var sy = (float)view.Height / window.Height;
        var tx = ((2f * (view.X - window.X)) + view.Width) / window.Width - 1f;
        var ty = ((2f * (view.Y - window.Y)) + view.Height) / window.Height - 1f;
        return new Matrix4x4(sx, 0, 0, 0, 0, sy, 0, 0, 0, 0, 1, 0, tx, ty, 0, 1);
    }

    /// <summary>
    /// How many pixels a copy with world box <paramref name="bounds"/> spans on screen, by the largest side of
    /// the box at view depth <paramref name="depth"/> (a tilted part counts its whole box, so a twin is never
    /// chosen for a copy larger than it looks). <paramref name="projection"/> is the camera's view-to-clip
    /// matrix, <paramref name="viewHeight"/> the view's height in pixels.
    /// </summary>
    public static float ScreenPixels(in Bounds bounds, float depth, in Matrix4x4 projection, int viewHeight)
    {
        var size = bounds.Size;
        var side = MathF.Max(size.X, MathF.Max(size.Y, size.Z));

        // clip w is 1 for an orthographic camera and the depth for a perspective one.
        var w = (depth * projection.M34) + projection.M44;
        return w > 1e-6f ? side * MathF.Abs(projection.M22) * 0.5f * viewHeight / w : float.PositiveInfinity;
    }

    private void DrawCamera(Camera camera, RenderRegistry registry, in Lighting lighting, in Matrix4x4 fill, int viewHeight)
    {
        var view = camera.ViewMatrix;
        var cameraProjection = camera.ProjectionMatrix;
        var projection = cameraProjection * fill * GlDepth;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var forward = camera.Transform.Forward;
        shader.SetLighting(lighting, forward);
        Frustum.FromMatrix(view * camera.ProjectionMatrix * fill, frustum);

        batcher.Clear();
        shadows.Clear();
        labels.Clear();
        lines.Clear();
        particles.Clear();
        foreach (var renderer in registry.Renderers)
        {
            if (!Frustum.TestPlanesAABB(frustum, renderer.Bounds))
            {
                continue;
            }

            switch (renderer)
            {
                case MeshRenderer meshRenderer:
                    AddMesh(meshRenderer, view, cameraProjection, viewHeight);
                    break;
                case TextMesh3D label:
                    labels.Add(label);
                    break;
                case LineRenderer line:
                    lines.Add(line);
                    break;
                case ParticleSystem system:
                    particles.Add(system);
                    break;
            }

            if (renderer.CastShadow)
            {
                shadows.Add(renderer);
            }
        }

        Stages?.StageDone(0);
        batcher.DrawOpaque();
        Stages?.StageDone(1);
        shadows.Draw(batcher);
        Stages?.StageDone(2);
        lines.Draw(forward);
        Stages?.StageDone(3);
        batcher.DrawTransparent();
        Stages?.StageDone(4);
        particles.Draw(camera.Transform.Right, camera.Transform.Up);
        Stages?.StageDone(5);
        labels.Draw();
        Rlgl.DrawRenderBatchActive();
        Stages?.StageDone(6);
        Rlgl.DisableDepthTest();
    }

    private void AddMesh(MeshRenderer renderer, in Matrix4x4 view, in Matrix4x4 projection, int viewHeight)
    {
        if (renderer.Mesh is not { } mesh)
        {
            return;
        }

        var bounds = renderer.Bounds;
        var depth = Vector3.Transform(bounds.Center, view).Z;

        // A copy a few pixels high draws its mesh's coarse twin (a batch of its own), which looks the same there.
        if (mesh.Coarse is not null)
        {
            mesh = mesh.ForScreenSize(ScreenPixels(bounds, depth, projection, viewHeight));
        }

        var gpu = resources.Get(mesh);
        if (!gpu.IsDrawable)
        {
            return;
        }

        var world = renderer.Transform.LocalToWorldMatrix;
        var slots = renderer.Materials;
        var count = Math.Max(slots.Length, 1);
        for (var i = 0; i < count; i++)
        {
            var material = i < slots.Length ? slots[i] : null;
            var item = new DrawItem
            {
                Mesh = gpu,
                Material = material,
                World = world,
                Queue = material?.RenderQueue ?? Engine.Material.GeometryQueue,
                SortingOrder = renderer.SortingOrder,
                Depth = depth,
            };
            batcher.Add(item);
        }
    }
}
