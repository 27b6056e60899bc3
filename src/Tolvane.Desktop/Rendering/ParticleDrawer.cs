/*
 * Gathers the particle systems one camera sees and draws their live particles as quads turned to
 * that camera. ScenePass calls Clear, then Add for each system in view, then Draw with the
 * camera's right and up vectors. The list outlives Draw, so without Clear the next camera would
 * draw the same systems again.
 */
using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>Draws CPU particles as soft dots (or the material's texture) facing the camera, blended, in one batch.</summary>
public sealed class ParticleDrawer
{
    private const int Quads = 7; // RL_QUADS
    private const int DotSize = 32;

    private readonly List<ParticleSystem> systems = new();
    private readonly GpuResources resources;
    private readonly Engine.Texture dot;

    public ParticleDrawer(GpuResources resources)
    {
        this.resources = resources;
        dot = BuildDot();
    }

    public void Clear() => systems.Clear();

    public void Add(ParticleSystem system)
    {
        if (system.ParticleCount > 0)
        {
            systems.Add(system);
        }
    }

    public void Draw(Vector3 cameraRight, Vector3 cameraUp)
    {
        if (systems.Count == 0)
        {
            return;
        }

        // Batched vertices are drawn with the state in force when they are flushed, so earlier
        // geometry must go out before depth writes and culling are switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var system in systems)
        {
            var texture = system.Material?.Texture is { } t ? resources.Get(t).Texture.Id : resources.Get(dot).Texture.Id;
            var tint = system.Material?.Color ?? Engine.Color.White;
            // Local particles follow their system's transform; otherwise positions are taken as
            // world space. The matrix moves only the centre, so a scaled transform does not resize
            // the quad.
            var matrix = system.SimulationSpace == ParticleSimulationSpace.Local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            Rlgl.SetTexture(texture);
            Rlgl.Begin(Quads);
            foreach (var p in system.Particles)
            {
                var c = FrameRenderer.ToRaylib(p.Color * tint);
                if (c.A == 0 || p.Size <= 0f)
                {
                    continue;
                }

                var centre = Vector3.Transform(p.Position, matrix);
                var r = cameraRight * (p.Size * 0.5f);
                var u = cameraUp * (p.Size * 0.5f);
                // Makes room for all four corners first, so a full batch is flushed between quads
                // and not inside one.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(centre - r - u, 0f, 0f);
                Corner(centre + r - u, 1f, 0f);
                Corner(centre + r + u, 1f, 1f);
                Corner(centre - r + u, 0f, 1f);
            }

            Rlgl.End();
            // Flushes while depth writes are still off, before the state is restored below.
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Engine.Texture BuildDot()
    {
        var texture = new Engine.Texture(DotSize, DotSize, "ParticleDot");
        var pixels = new byte[DotSize * DotSize * 4];
        for (var y = 0; y < DotSize; y++)
        {
            for (var x = 0; x < DotSize; x++)
            {
                var dx = ((x + 0.5f) / DotSize * 2f) - 1f;
                var dy = ((y + 0.5f) / DotSize * 2f) - 1f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                // Opaque out to 0.55 of the radius, then fading to the rim: r = 0.775 is halfway,
                // giving alpha 0.5.
                var a = 1f - Mathx.SmoothStep(0f, 1f, Mathx.InverseLerp(0.55f, 1f, r));
                var i = ((y * DotSize) + x) * 4;
                // White texels leave the hue to the vertex colour.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }

        texture.SetPixels(pixels);
        return texture;
    }
}
