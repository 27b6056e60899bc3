using System.Numerics;
using Raylib_cs;

namespace Tolvane.Desktop;

/// <summary>
/// One shader for everything flat: sprites and shapes (texture × colour), distance-field text with its
/// outline, and rounded panels with their outline, each in a single quad. What a quad is rides in its
/// texture u coordinate (u + 4 × slot); a slot's uniforms hold the shape and outline colour. Slots are
/// shared by equal styles and handed out anew after the batch is drawn, so a screen of UI stays one
/// shader state and a handful of GL calls.
/// </summary>
public sealed class UiShader : IDisposable
{
    /// <summary>Texture times vertex colour: sprites, fills, raylib shapes, the pixel font.</summary>
    public const int Plain = 0;

    /// <summary>Distance-field glyphs without outline.</summary>
    public const int Text = 1;

    private const int Slots = 24;
    private const int FirstFree = 2;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 slotShape[24];
        uniform vec4 slotColor[24];
        out vec4 finalColor;

        // Straight-alpha top painted over straight-alpha bottom.
        vec4 over(vec4 top, vec4 bottom)
        {
            float a = top.a + bottom.a * (1.0 - top.a);
            vec3 rgb = (top.rgb * top.a + bottom.rgb * bottom.a * (1.0 - top.a)) / max(a, 1e-5);
            return vec4(rgb, a);
        }

        // Each kind does only its own work: a software GL shades every fragment of a panel, so a sprite
        // pays for no distance field and a panel for no texture. The kind is the same over a whole quad,
        // so the derivatives inside each branch see neighbours of the same kind.
        void main()
        {
            float k = floor(fragTexCoord.x * 0.25 + 0.375);
            vec2 uv = vec2(fragTexCoord.x - 4.0 * k, fragTexCoord.y);
            int slot = int(k);
            vec4 shape = slotShape[slot];

            vec4 color;
            if (shape.x == 0.0)
            {
                color = texture(texture0, uv) * fragColor;
            }
            else if (shape.x < 0.0)
            {
                // Text: the field (red channel) has its edge at 0.5 and the outline at shape.y; fwidth keeps edges one pixel soft at any size.
                float field = texture(texture0, uv).r;
                float fieldSoft = max(fwidth(field) * 0.75, 1e-5);
                color = vec4(fragColor.rgb, fragColor.a * smoothstep(0.5 - fieldSoft, 0.5 + fieldSoft, field));
                if (shape.y < 0.5)
                {
                    vec4 outline = slotColor[slot];
                    color = over(color, vec4(outline.rgb, outline.a * smoothstep(shape.y - fieldSoft, shape.y + fieldSoft, field)));
                }
            }
            else
            {
                // Panels: signed distance to a rounded box of half size shape.xy and corner radius shape.z.
                vec2 halfSize = max(shape.xy, vec2(0.0));
                vec2 q = abs((uv - 0.5) * 2.0 * halfSize) - (halfSize - vec2(shape.z));
                float box = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - shape.z;
                float boxSoft = max(fwidth(box), 1e-4);
                float cover = clamp(0.5 - box / boxSoft, 0.0, 1.0);
                color = vec4(fragColor.rgb, fragColor.a * cover);
                if (shape.w > 0.0)
                {
                    float inner = clamp(0.5 - (box + shape.w) / boxSoft, 0.0, 1.0);
                    vec4 outline = slotColor[slot];
                    color = over(vec4(fragColor.rgb, fragColor.a * inner), vec4(outline.rgb, outline.a * cover));
                }
            }

            finalColor = color * colDiffuse;
        }
        """;

    private readonly int[] shapeLocations = new int[Slots];
    private readonly int[] colorLocations = new int[Slots];
    private readonly Vector4[] shapes = new Vector4[Slots];
    private readonly Vector4[] colors = new Vector4[Slots];
    private Shader shader;
    private int used = FirstFree;

    public UiShader()
    {
        shader = Raylib.LoadShaderFromMemory((string?)null, Fragment);
        IsValid = Raylib.IsShaderValid(shader);
        if (!IsValid)
        {
            return;
        }

        for (var i = 0; i < Slots; i++)
        {
            shapeLocations[i] = Raylib.GetShaderLocation(shader, $"slotShape[{i}]");
            colorLocations[i] = Raylib.GetShaderLocation(shader, $"slotColor[{i}]");
        }

        Upload(Plain, Vector4.Zero, Vector4.Zero);
        Upload(Text, new Vector4(-1f, 1f, 0f, 0f), Vector4.Zero);
    }

    /// <summary>False when the driver refused the shader; callers then draw panels with raylib's shapes.</summary>
    public bool IsValid { get; }

    /// <summary>What a texture u coordinate gains to name <paramref name="slot"/>.</summary>
    public static float SlotOffset(int slot) => 4f * slot;

    /// <summary>Starts a run of flat drawing; the batch so far is drawn first, so every slot is free again.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        used = FirstFree;
        if (IsValid)
        {
            Raylib.BeginShaderMode(shader);
        }
    }

    public void End()
    {
        if (IsValid)
        {
            Raylib.EndShaderMode();
        }
    }

    /// <summary>The slot for distance-field text whose outline edge lies at field value <paramref name="outlineEdge"/> (0.5 or more: none).</summary>
    public int TextSlot(float outlineEdge, Raylib_cs.Color outline) =>
        outlineEdge >= 0.5f || outline.A == 0 ? Text : Slot(new Vector4(-1f, outlineEdge, 0f, 0f), Normalised(outline));

    /// <summary>The slot for a rounded panel of <paramref name="halfSize"/> with an inner outline (width 0: none).</summary>
    public int PanelSlot(Vector2 halfSize, float radius, float outlineWidth, Raylib_cs.Color outline) =>
        Slot(new Vector4(halfSize.X, halfSize.Y, radius, outlineWidth), Normalised(outline));

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(shader);
        }

        shader = default;
    }

    private int Slot(Vector4 shape, Vector4 color)
    {
        for (var i = FirstFree; i < used; i++)
        {
            if (shapes[i] == shape && colors[i] == color)
            {
                return i;
            }
        }

        if (used == Slots)
        {
            // Every slot is named by a quad still waiting in the batch: draw them before reusing any.
            Rlgl.DrawRenderBatchActive();
            used = FirstFree;
        }

        Upload(used, shape, color);
        return used++;
    }

    private void Upload(int slot, Vector4 shape, Vector4 color)
    {
        shapes[slot] = shape;
        colors[slot] = color;
        if (IsValid)
        {
            Raylib.SetShaderValue(shader, shapeLocations[slot], shape, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, colorLocations[slot], color, ShaderUniformDataType.Vec4);
        }
    }

    private static Vector4 Normalised(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
