namespace Tolvane.Engine;

/// <summary>
/// How a surface looks: shading kind, colour (times the texture and vertex colours), emission and
/// transparency. Materials are shared by reference: every renderer holding one changes with it, so a
/// per-object look is made with <see cref="Clone"/>. <see cref="Version"/> grows on every change.
/// </summary>
public sealed class Material : IColorTarget, IAlphaTarget
{
    /// <summary>Draw order of opaque surfaces.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Draw order of transparent surfaces (after every opaque one, far to near).</summary>
    public const int TransparentQueue = 3000;

    private Color color = Color.White;
    private Color emissionColor = Color.Black;
    private Texture? texture;
    private ShaderKind shader;
    private bool transparent;
    private int? renderQueue;

    public Material(ShaderKind shader = ShaderKind.Lit, string name = "Material")
    {
        this.shader = shader;
        Name = name;
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    public Color Color
    {
        get => color;
        set => Change(ref color, value);
    }

    /// <summary>The opacity in <see cref="Color"/>; drawn blended only when <see cref="Transparent"/> is set.</summary>
    public float Alpha
    {
        get => color.A;
        set => Color = color.WithAlpha(value);
    }

    /// <summary>Light the surface gives off on its own, added after shading (black for none).</summary>
    public Color EmissionColor
    {
        get => emissionColor;
        set => Change(ref emissionColor, value);
    }

    public Texture? Texture
    {
        get => texture;
        set
        {
            texture = value;
            Version++;
        }
    }

    public ShaderKind Shader
    {
        get => shader;
        set => Change(ref shader, value);
    }

    /// <summary>Blended with what lies behind it by alpha, drawn after the opaque surfaces.</summary>
    public bool Transparent
    {
        get => transparent;
        set => Change(ref transparent, value);
    }

    /// <summary>Draw order; lower draws first. Follows <see cref="Transparent"/> until set; set null to follow it again.</summary>
    public int? RenderQueueOverride
    {
        get => renderQueue;
        set
        {
            renderQueue = value;
            Version++;
        }
    }

    /// <summary>The draw order in effect (see <see cref="RenderQueueOverride"/>).</summary>
    public int RenderQueue => renderQueue ?? (transparent ? TransparentQueue : GeometryQueue);

    /// <summary>A separate material with the same settings (and the same shared texture).</summary>
    public Material Clone() => new(shader, Name)
    {
        color = color,
        emissionColor = emissionColor,
        texture = texture,
        transparent = transparent,
        renderQueue = renderQueue,
    };

    public override string ToString() => Name;

    private void Change<T>(ref T field, T value)
    {
        field = value;
        Version++;
    }
}
