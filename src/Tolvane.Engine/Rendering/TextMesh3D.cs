using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// A text label in the scene. The text is laid out inside a box of <see cref="BoxSize"/> world units
/// (before the transform's scale) centred on the object, in its local x-y plane, readable from the side
/// its −z axis points to (so a label turned to look along the view direction faces the camera).
/// One font-size unit is <see cref="CharacterSize"/> world units of line height: with the default 0.1, font
/// size 10 makes lines one unit tall. With <see cref="AutoSize"/> the back end picks the largest size in
/// <see cref="FontSizeMin"/>..<see cref="FontSizeMax"/> that fits the box. <see cref="Version"/> grows whenever the layout may change.
/// </summary>
public sealed class TextMesh3D : Renderer, IColorTarget, IAlphaTarget
{
    private string text = string.Empty;
    private float fontSize = 10f;
    private float fontSizeMin = 2f;
    private float fontSizeMax = 10f;
    private float characterSize = 0.1f;
    private Vector2 boxSize = new(20f, 5f);
    private TextAlignment alignment = TextAlignment.Center;
    private bool wordWrap = true;
    private bool autoSize;
    private bool bold;

    public int Version { get; private set; }

    /// <summary>The text shown; null reads as empty.</summary>
    public string Text
    {
        get => text;
        set => Change(ref text, value ?? string.Empty);
    }

    public float FontSize
    {
        get => fontSize;
        set => Change(ref fontSize, MathF.Max(value, 0f));
    }

    public bool AutoSize
    {
        get => autoSize;
        set => Change(ref autoSize, value);
    }

    public float FontSizeMin
    {
        get => fontSizeMin;
        set => Change(ref fontSizeMin, MathF.Max(value, 0f));
    }

    public float FontSizeMax
    {
        get => fontSizeMax;
        set => Change(ref fontSizeMax, MathF.Max(value, 0f));
    }

    /// <summary>World units of line height per font-size unit.</summary>
    public float CharacterSize
    {
        get => characterSize;
        set => Change(ref characterSize, MathF.Max(value, 0f));
    }

    /// <summary>Width and height of the layout box in local units; negative values count as 0.</summary>
    public Vector2 BoxSize
    {
        get => boxSize;
        set => Change(ref boxSize, Vector2.Max(value, Vector2.Zero));
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => Change(ref alignment, value);
    }

    /// <summary>Breaks lines at spaces to stay within the box width; off, each line runs on past the box.</summary>
    public bool WordWrap
    {
        get => wordWrap;
        set => Change(ref wordWrap, value);
    }

    public bool Bold
    {
        get => bold;
        set => Change(ref bold, value);
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Colour of the outline drawn round each glyph (alpha 0 or width 0: none).</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Outline width as a share of the line height (0.1 is a clear rim on a bold font).</summary>
    public float OutlineWidth { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The line height in world units before the transform's scale, at a given font size.</summary>
    public float LineHeightAt(float size) => size * characterSize;

    /// <summary>The layout box carried into world space.</summary>
    public override Bounds Bounds => new Bounds(Vector3.Zero, new Vector3(boxSize, 0f)).Transform(Transform.LocalToWorldMatrix);

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
