using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;
using Material = Tolvane.Engine.Material;

namespace Tolvane.Desktop;

/// <summary>
/// Draws the frame's meshes with as few calls as the scene allows. Opaque copies of one mesh with the same
/// texture and shading go out in one instanced call, each copy's colour in its instance matrix;
/// transparent ones are drawn one by one, far to near, without writing depth. A plain path (one call per
/// mesh) stands in where instancing is switched off.
/// <para>
/// A batch not filled for a while goes back to a pool that a new mesh, texture or shading takes from (a car
/// model or a look that first shows mid-level), and the pool starts with spare batches, so such a frame
/// allocates nothing and the batches of gone meshes do not pile up.
/// </para>
/// </summary>
public sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>
    /// Batches made with the batcher: a level's own kinds of copies (about 45 in level 45) take theirs when it
    /// loads, and those that first show later (a car model, a look) still find one.
    /// </summary>
    public const int SpareBatches = 128;

    /// <summary>Copies a spare batch holds before it grows: as many as the cars on the road show of a part.</summary>
    public const int SpareBatchCopies = 32;

    /// <summary>Frames a batch may stay empty before it goes back to the pool.</summary>
    public const int ForgetAfterFrames = 300;

    private const int BatchRoom = 256;

    private readonly LitShader shader;
    private readonly GpuResources resources;
    private readonly Dictionary<BatchKey, Batch> batches = new(BatchRoom);
    private readonly List<Batch> activeBatches = new(BatchRoom);
    private readonly Stack<Batch> spareBatches = new(BatchRoom);
    private readonly List<BatchKey> unusedKeys = new(BatchRoom);
    private readonly List<DrawItem> transparent = new();
    private readonly Comparison<Batch> batchOrder = CompareBatches;
    private readonly Comparison<DrawItem> farToNear = CompareFarToNear;
    private Raylib_cs.Material plainMaterial;
    private Raylib_cs.Material instancedMaterial;
    private int frame;

    public MeshBatcher(LitShader shader, GpuResources resources, bool useInstancing)
    {
        this.shader = shader;
        this.resources = resources;
        UseInstancing = useInstancing;
        for (var i = 0; i < SpareBatches; i++)
        {
            spareBatches.Push(new Batch(SpareBatchCopies));
        }

        plainMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial = Raylib.LoadMaterialDefault();
        if (shader.IsValid)
        {
            plainMaterial.Shader = shader.Plain;
            instancedMaterial.Shader = shader.Instanced;
        }
    }

    public bool UseInstancing { get; set; }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Batches kept for a mesh, texture and shading, filled this frame or lately.</summary>
    public int BatchCount => batches.Count;

    /// <summary>Starts a frame: empties the batches and, now and then, puts those long unused back in the pool.</summary>
    public void Clear()
    {
        frame++;
        foreach (var batch in activeBatches)
        {
            batch.Count = 0;
        }

        activeBatches.Clear();
        transparent.Clear();
        if (frame % ForgetAfterFrames == 0)
        {
            ForgetUnused();
        }
    }

    public void Add(in DrawItem item)
    {
        var material = item.Material;
        if (material is not null && material.Transparent)
        {
            transparent.Add(item);
            return;
        }

        var key = new BatchKey(item.Mesh, TextureIdOf(material), material?.Shader == ShaderKind.Unlit, item.Queue, item.SortingOrder, material?.EmissionColor ?? Engine.Color.Black);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = spareBatches.Count > 0 ? spareBatches.Pop() : new Batch(SpareBatchCopies);
            batch.Key = key;
            batches.Add(key, batch);
        }

        if (batch.Count == 0)
        {
            batch.LastFrame = frame;
            activeBatches.Add(batch);
        }

        batch.Add(InstanceMatrix(item.World, material?.Color ?? Engine.Color.White), item.Depth);
    }

    /// <summary>Draws the opaque batches in queue order; the transparent items wait for <see cref="DrawTransparent"/>.</summary>
    public void DrawOpaque()
    {
        DrawCalls = 0;
        activeBatches.Sort(batchOrder);
        foreach (var batch in activeBatches)
        {
            var key = batch.Key;
            var texture = key.TextureId;
            if (UseInstancing && batch.Count > 1 && shader.IsValid)
            {
                instancedMaterial.Shader = shader.SetMaterialTerms(instanced: true, IsTextured(texture), key.Unlit, key.Emission);
                instancedMaterial.Maps[0].Texture.Id = texture;
                instancedMaterial.Maps[0].Color = Raylib_cs.Color.White;
                fixed (Matrix4x4* m = batch.Instances)
                {
                    Raylib.DrawMeshInstanced(key.Mesh.Mesh, instancedMaterial, m, batch.Count);
                }

                DrawCalls++;
                continue;
            }

            UsePlain(IsTextured(texture), key.Unlit, key.Emission);
            plainMaterial.Maps[0].Texture.Id = texture;
            for (var i = 0; i < batch.Count; i++)
            {
                DrawPlain(key.Mesh, batch.Instances[i]);
            }
        }
    }

    /// <summary>How many programs and paths <see cref="WarmUp"/> goes through, one a call.</summary>
    public const int WarmUpSteps = 8;

    /// <summary>
    /// Draws <paramref name="mesh"/> shrunk to nothing with program and path <paramref name="step"/> (plain or
    /// instanced; lit, unlit, textured or not), so a software rasteriser builds its code for each on a frame of
    /// the splash instead of the first frame that draws the game. Nothing reaches the picture.
    /// </summary>
    public void WarmUp(GpuMesh mesh, uint textureId, int step)
    {
        if (!shader.IsValid)
        {
            return;
        }

        var nothing = default(Matrix4x4);
        var textured = (step & 2) != 0;
        var unlit = (step & 4) != 0;
        var texture = textured ? textureId : Rlgl.GetTextureIdDefault();
        if ((step & 1) != 0)
        {
            var pair = stackalloc Matrix4x4[2];
            pair[0] = nothing;
            pair[1] = nothing;
            instancedMaterial.Shader = shader.SetMaterialTerms(instanced: true, textured, unlit, Engine.Color.Black);
            instancedMaterial.Maps[0].Texture.Id = texture;
            Raylib.DrawMeshInstanced(mesh.Mesh, instancedMaterial, pair, 2);
        }
        else
        {
            UsePlain(textured, unlit, Engine.Color.Black);
            plainMaterial.Maps[0].Texture.Id = texture;
            Raylib.DrawMesh(mesh.Mesh, plainMaterial, nothing);
        }

        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Draws the transparent items far to near, blended, leaving the depth buffer as it was.</summary>
    public void DrawTransparent()
    {
        if (transparent.Count == 0)
        {
            return;
        }

        transparent.Sort(farToNear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var item in transparent)
        {
            var material = item.Material!;
            var texture = TextureIdOf(material);
            UsePlain(IsTextured(texture), material.Shader == ShaderKind.Unlit, material.EmissionColor);
            plainMaterial.Maps[0].Texture.Id = texture;
            DrawPlain(item.Mesh, InstanceMatrix(item.World, material.Color));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Draws a merged mesh of world-space quads in one call, tinted by its vertex colours; state such as blending is the caller's.</summary>
    public void DrawMerged(QuadBatchMesh quads, uint textureId, bool unlit)
    {
        if (quads.Count == 0)
        {
            return;
        }

        UsePlain(IsTextured(textureId), unlit, Engine.Color.Black);
        plainMaterial.Maps[0].Texture.Id = textureId;
        plainMaterial.Maps[0].Color = Raylib_cs.Color.White;
        quads.Draw(plainMaterial);
        DrawCalls++;
    }

    public void Dispose()
    {
        // The materials share our shaders and textures, which their owners unload: free only the map arrays.
        Raylib.MemFree(plainMaterial.Maps);
        Raylib.MemFree(instancedMaterial.Maps);
        plainMaterial = default;
        instancedMaterial = default;
    }

    /// <summary>raylib's matrix layout (the transpose of ours) with the tint in the spare bottom row.</summary>
    public static Matrix4x4 InstanceMatrix(in Matrix4x4 world, Engine.Color tint)
    {
        var m = Matrix4x4.Transpose(world);
        m.M41 = tint.R;
        m.M42 = tint.G;
        m.M43 = tint.B;
        m.M44 = tint.A;
        return m;
    }

    /// <summary>
    /// Queue and sorting order first; then near to far by each batch's nearest copy, so what stands in front
    /// fills the depth buffer early and a software GL skips shading what it hides (the ground under the crowd).
    /// </summary>
    private static int CompareBatches(Batch a, Batch b)
    {
        var c = a.Key.Queue.CompareTo(b.Key.Queue);
        if (c != 0)
        {
            return c;
        }

        c = a.Key.SortingOrder.CompareTo(b.Key.SortingOrder);
        return c != 0 ? c : a.Nearest.CompareTo(b.Nearest);
    }

    private static int CompareFarToNear(DrawItem a, DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }

        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : b.Depth.CompareTo(a.Depth);
    }

    /// <summary>raylib's 1×1 white texture samples as plain white, so the shader may skip sampling it.</summary>
    private static bool IsTextured(uint textureId) => textureId != Rlgl.GetTextureIdDefault();

    private uint TextureIdOf(Material? material) =>
        material?.Texture is { } t ? resources.Get(t).Texture.Id : Rlgl.GetTextureIdDefault();

    /// <summary>Points the plain material at the program for these terms (it keeps raylib's default when our shaders were refused).</summary>
    private void UsePlain(bool textured, bool unlit, Engine.Color emission)
    {
        var program = shader.SetMaterialTerms(instanced: false, textured, unlit, emission);
        if (shader.IsValid)
        {
            plainMaterial.Shader = program;
        }
    }

    private void DrawPlain(GpuMesh mesh, in Matrix4x4 instance)
    {
        // The plain shader takes the tint as its diffuse colour and the matrix without it.
        var m = instance;
        plainMaterial.Maps[0].Color = new Raylib_cs.Color(GpuMesh.ToByte(m.M41), GpuMesh.ToByte(m.M42), GpuMesh.ToByte(m.M43), GpuMesh.ToByte(m.M44));
        m.M41 = 0f;
        m.M42 = 0f;
        m.M43 = 0f;
        m.M44 = 1f;
        Raylib.DrawMesh(mesh.Mesh, plainMaterial, m);
        DrawCalls++;
    }

    /// <summary>The instance matrices of one batch, in a buffer kept from frame to frame.</summary>
    private void ForgetUnused()
    {
        unusedKeys.Clear();
        foreach (var (key, batch) in batches)
        {
            if (frame - batch.LastFrame > ForgetAfterFrames)
            {
                unusedKeys.Add(key);
            }
        }

        foreach (var key in unusedKeys)
        {
            if (batches.Remove(key, out var batch))
            {
                // Its key goes, so the released mesh it names is not held on to.
                batch.Key = default;
                spareBatches.Push(batch);
            }
        }

        unusedKeys.Clear();
    }

    private sealed class Batch(int copies)
    {
        public BatchKey Key { get; set; }

        /// <summary>The last frame the batch was filled in.</summary>
        public int LastFrame { get; set; }

        public Matrix4x4[] Instances { get; private set; } = new Matrix4x4[copies];

        public int Count { get; set; }

        /// <summary>The view depth of the batch's nearest copy this frame.</summary>
        public float Nearest { get; private set; }

        public void Add(in Matrix4x4 m, float depth)
        {
            Nearest = Count == 0 ? depth : Math.Min(Nearest, depth);
            if (Count == Instances.Length)
            {
                var grown = new Matrix4x4[Instances.Length * 2];
                Instances.CopyTo(grown, 0);
                Instances = grown;
            }

            Instances[Count++] = m;
        }
    }
}
