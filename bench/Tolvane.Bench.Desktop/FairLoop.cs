using System.Numerics;
using Raylib_cs;
using Tolvane.Desktop;
using Tolvane.Engine;

namespace Tolvane.Bench.Desktop;

/// <summary>
/// The fair yardstick: exactly the meshes a real scene draws (every enabled mesh renderer in the camera's
/// view, each material slot one draw, as our renderer sees them), each mesh drawn once for all its copies with
/// raylib's DrawMeshInstanced and a minimal instancing shader (one light, vertex colour times the tint carried in
/// the instance matrix; no textures, no shadows, no transparency), plus
/// as many texts as the scene's HUD shows, with none of our renderer in between. The placements are read once:
/// what is timed is what a bare raylib program drawing that picture would pay.
/// </summary>
public sealed unsafe class FairLoop : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vertexColor * vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            fragNormal = mat3(model) * vertexNormal;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float light = 0.55 + 0.45 * max(dot(normalize(fragNormal), normalize(vec3(0.3, 0.9, -0.4))), 0.0);
            finalColor = vec4(fragColor.rgb * light, fragColor.a);
        }
        """;

    /// <summary>Maps the engine's clip depth 0..w onto GL's −w..w, as our scene pass does.</summary>
    private static readonly Matrix4x4 GlDepth = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private readonly List<(GpuMesh Mesh, Matrix4x4[] Instances)> batches = new();
    private readonly Matrix4x4 projection;
    private readonly Matrix4x4 view;
    private readonly Vector2[] textPlaces;
    private Shader shader;
    private Raylib_cs.Material material;

    public FairLoop(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var camera = Camera.GetMain(world) ?? throw new InvalidOperationException("The scene has no main camera.");
        view = camera.ViewMatrix;
        projection = camera.ProjectionMatrix * GlDepth;
        var frustum = new Plane[6];
        camera.CalculateFrustumPlanes(frustum);

        var byMesh = new Dictionary<Tolvane.Engine.Mesh, List<Matrix4x4>>();
        foreach (var renderer in world.Services.Get<RenderRegistry>().Renderers)
        {
            if (renderer is not MeshRenderer { Mesh: { VertexCount: > 0 } mesh } meshRenderer || !Frustum.TestPlanesAABB(frustum, renderer.Bounds))
            {
                continue;
            }

            if (!byMesh.TryGetValue(mesh, out var list))
            {
                list = new List<Matrix4x4>();
                byMesh.Add(mesh, list);
            }

            var slots = meshRenderer.Materials;
            for (var i = 0; i < Math.Max(slots.Length, 1); i++)
            {
                var color = i < slots.Length ? slots[i]?.Color ?? Tolvane.Engine.Color.White : Tolvane.Engine.Color.White;
                list.Add(MeshBatcher.InstanceMatrix(renderer.Transform.LocalToWorldMatrix, color));
            }
        }

        foreach (var (mesh, instances) in byMesh)
        {
            batches.Add((new GpuMesh(mesh), instances.ToArray()));
            MeshCount++;
            InstanceCount += instances.Count;
            Vertices += mesh.VertexCount * instances.Count;
        }

        // The HUD's texts and the scene's 3D labels (seat counts), each one text call here.
        var texts = new List<Text>();
        world.FindObjectsOfType(texts);
        var labels = new List<TextMesh3D>();
        world.FindObjectsOfType(labels);
        textPlaces = new Vector2[texts.Count(t => t.Enabled) + labels.Count(l => l.Enabled)];
        for (var i = 0; i < textPlaces.Length; i++)
        {
            textPlaces[i] = new Vector2(20 + (i % 4 * 130), 20 + (i / 4 * 60));
        }

        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Distinct meshes drawn: one instanced call each.</summary>
    public int MeshCount { get; }

    /// <summary>Copies drawn over all meshes (a renderer with two material slots counts twice).</summary>
    public int InstanceCount { get; }

    public int Vertices { get; }

    public int Texts => textPlaces.Length;

    public void Frame()
    {
        Raylib.BeginDrawing();
        Draw();
        Raylib.EndDrawing();
    }

    /// <summary>Draws one frame and saves it as drawn (to look at what the yardstick draws).</summary>
    public void SaveFrame(string path)
    {
        Raylib.BeginDrawing();
        Draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    private void Draw()
    {
        Raylib.ClearBackground(new Raylib_cs.Color(0x3E, 0x4C, 0x8A, 255));
        DrawMeshes();
        DrawTexts();
    }

    /// <summary>The 3D half: every mesh once, instanced.</summary>
    public void DrawMeshes()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        foreach (var (mesh, instances) in batches)
        {
            fixed (Matrix4x4* m = instances)
            {
                Raylib.DrawMeshInstanced(mesh.Mesh, material, m, instances.Length);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    /// <summary>The HUD half: as many texts as the scene shows.</summary>
    public void DrawTexts()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, BenchSetup.Width, BenchSetup.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        foreach (var at in textPlaces)
        {
            Raylib.DrawText("02:18", (int)at.X, (int)at.Y, 40, Raylib_cs.Color.White);
        }
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in batches)
        {
            mesh.Dispose();
        }

        batches.Clear();
        Raylib.MemFree(material.Maps);
        material = default;
        Raylib.UnloadShader(shader);
        shader = default;
    }
}
