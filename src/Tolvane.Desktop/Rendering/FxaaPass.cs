using System.Numerics;
using Raylib_cs;

namespace Tolvane.Desktop;

/// <summary>
/// Fast approximate antialiasing: the frame is drawn into a texture the size of the framebuffer, then copied
/// to the screen through a shader that finds edges by their brightness contrast and blends along them. On a
/// software rasteriser this costs one full-screen pass instead of shading and resolving four samples a pixel.
/// </summary>
public sealed class FxaaPass : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 centre = texture(texture0, uv).rgb;
            float lc = luma(centre);
            float lnw = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texelSize).rgb);
            float lne = luma(texture(texture0, uv + vec2(1.0, -1.0) * texelSize).rgb);
            float lsw = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texelSize).rgb);
            float lse = luma(texture(texture0, uv + vec2(1.0, 1.0) * texelSize).rgb);
            float lo = min(lc, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lc, max(max(lnw, lne), max(lsw, lse)));

            // Flat areas (most of the frame) keep their pixel: the cheap exit is what makes the pass pay.
            if (hi - lo < max(0.04, hi * 0.125))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }

            // The edge runs across the steepest change; blend along it, further the flatter it is.
            vec2 dir = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float bias = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + bias);
            dir = clamp(dir * scale, vec2(-6.0), vec2(6.0)) * texelSize;

            vec3 near = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 wide = 0.5 * near + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lw = luma(wide);

            // A wide blend that leaves the local range crossed another edge: keep the near one.
            finalColor = vec4((lw < lo || lw > hi) ? near : wide, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int texelSizeLocation;
    private RenderTexture2D target;
    private bool hasTarget;

    public FxaaPass()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        texelSizeLocation = Raylib.GetShaderLocation(shader, "texelSize");
    }

    /// <summary>False when the driver refused the shader: the caller then draws without the pass.</summary>
    public bool IsValid => Raylib.IsShaderValid(shader);

    /// <summary>Sends the frame's drawing into the off-screen texture, made (again) at the framebuffer's size.</summary>
    public bool Begin(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return false;
        }

        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (hasTarget)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(width, height);
            hasTarget = Raylib.IsRenderTextureValid(target);
            if (!hasTarget)
            {
                return false;
            }

            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }

        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends the off-screen frame and draws it over the whole framebuffer through the edge filter.</summary>
    public void End(int width, int height)
    {
        Raylib.EndTextureMode();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();

        var texel = new Vector2(1f / width, 1f / height);
        Raylib.SetShaderValue(shader, texelSizeLocation, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        Rlgl.DisableColorBlend(); // The copy replaces the screen; the texture's partial alpha must not show through.
        // GL textures are stored bottom row first: a negative source height draws it upright.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }

        Raylib.UnloadShader(shader);
    }
}
