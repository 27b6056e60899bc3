using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// Soft round shadows on the ground under renderers that ask for one: a blurred disc, turned with the
/// object's heading and sized by its <see cref="Renderer.BlobShadowSize"/>, all drawn in one call: the
/// corners are placed here and the discs go out as one merged mesh.
/// </summary>
public sealed unsafe class BlobShadows : IDisposable
{
    /// <summary>Darkness of a shadow's centre: a hint of contact, not a hole in the ground.</summary>
    private const float Opacity = 0.3f;

    /// <summary>Lift above the ground that keeps the shadow from flickering into it.</summary>
    private const float GroundLift = 0.02f;

    private const int TextureSize = 64;

    /// <summary>A shadow's colour: a deep blue-violet, so it darkens the ground without greying it.</summary>
    private static readonly Raylib_cs.Color Tint = FrameRenderer.ToRaylib(new Engine.Color(0.05f, 0.04f, 0.12f, Opacity));

    private readonly Engine.Texture disc;
    private readonly GpuResources resources;
    private readonly QuadBatchMesh quads = new();
    private readonly ShadowShader shader = new();

    public BlobShadows(GpuResources resources)
    {
        this.resources = resources;
        disc = BuildDisc();
    }

    public void Clear() => quads.Clear();

    public void Add(Renderer renderer)
    {
        var bounds = renderer.Bounds;
        var t = renderer.Transform;
        var forward = t.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var scale = t.LossyScale;
        var size = renderer.BlobShadowSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var position = new Vector3(bounds.Center.X, bounds.Min.Y + GroundLift, bounds.Center.Z);
        var world = Matrix4x4.CreateScale(size.X, 1f, size.Y) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(position);
        quads.Add(
            Vector3.Transform(new Vector3(-0.5f, 0f, -0.5f), world),
            Vector3.Transform(new Vector3(-0.5f, 0f, 0.5f), world),
            Vector3.Transform(new Vector3(0.5f, 0f, 0.5f), world),
            Vector3.Transform(new Vector3(0.5f, 0f, -0.5f), world),
            Tint);
    }

    public void Draw(MeshBatcher batcher)
    {
        if (quads.Count == 0)
        {
            return;
        }

        var texture = resources.Get(disc).Texture.Id;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (shader.IsValid)
        {
            shader.Draw(quads, texture);
        }
        else
        {
            batcher.DrawMerged(quads, texture, unlit: true);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        quads.Dispose();
        shader.Dispose();
    }

    /// <summary>A white disc whose alpha falls off smoothly from the centre, so the tint alone sets the darkness.</summary>
    private static Engine.Texture BuildDisc()
    {
        var texture = new Engine.Texture(TextureSize, TextureSize, "BlobShadowDisc");
        var pixels = new byte[TextureSize * TextureSize * 4];
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var dx = ((x + 0.5f) / TextureSize * 2f) - 1f;
                var dy = ((y + 0.5f) / TextureSize * 2f) - 1f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = 1f - Mathx.SmoothStep(0f, 1f, Mathx.InverseLerp(0.3f, 1f, r));
                var i = ((y * TextureSize) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }

        texture.SetPixels(pixels);
        return texture;
    }
}
