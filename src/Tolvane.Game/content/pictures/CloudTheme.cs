using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The shared palette of the overlay effects, the panels and the play scene, and the conversion from the
/// 390-wide design mock-up to the 1080-wide reference canvas.
/// </summary>
public static class CloudTheme
{
    /// <summary>Reference canvas width over design mock-up width (1080 / 390).</summary>
    public const float DesignToCanvas = 2.7692308f;

    public static readonly Color Ink = Hex("#1D1B2E");
    public static readonly Color Cream = Hex("#FFF8EA");
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Yellow = Hex("#FFD23F");
    public static readonly Color YellowD = Hex("#F2A516");
    public static readonly Color Green = Hex("#3CCB6C");
    public static readonly Color GreenD = Hex("#23A353");
    public static readonly Color Orange = Hex("#FF9F1C");
    public static readonly Color OrangeD = Hex("#E0761A");
    public static readonly Color Blue = Hex("#4D8DFF");
    public static readonly Color BlueD = Hex("#2F62D9");
    public static readonly Color Violet = Hex("#7B6CFF");
    public static readonly Color VioletD = Hex("#5A49E0");
    public static readonly Color Red = Hex("#FF4F5E");
    public static readonly Color RedD = Hex("#D42F40");
    public static readonly Color Cyan = Hex("#35C8F0");
    public static readonly Color CyanD = Hex("#1E9FD0");
    public static readonly Color Grey = Hex("#CFD4E3");
    public static readonly Color GreyD = Hex("#A2A9C0");

    /// <summary>Secondary text on cream: soft, yet dark enough to read (about 6:1 against the cream).</summary>
    public static readonly Color InkSoft = Hex("#565C78");

    public static readonly Color WorldGround = Hex("#3E4C8A");
    public static readonly Color WorldGround2 = Hex("#45549A");
    public static readonly Color WorldRoad = Hex("#E7E3F4");
    public static readonly Color WorldRoadEdge = Hex("#B9B3D6");
    public static readonly Color WorldPadTop = Hex("#D6E6F7");
    public static readonly Color WorldPadSide = Hex("#8EA8CC");
    public static readonly Color WorldLane = Hex("#FFF3D6");
    public static readonly Color WorldLaneRim = Hex("#F4B860");
    public static readonly Color WorldTree = Hex("#5FCF7A");

    /// <summary>The colour of an HTML colour string ("#RRGGBB" or "#RRGGBBAA"); transparent black when it cannot be read.</summary>
    public static Color Hex(string? html) => Color.TryParseHex(html, out var color) ? color : new Color(0f, 0f, 0f, 0f);

    /// <summary>A size in design pixels of the 390-wide mock-up, on the 1080-wide reference canvas.</summary>
    public static float Px(float demoPx) => demoPx * DesignToCanvas;
}
