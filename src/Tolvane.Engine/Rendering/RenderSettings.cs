namespace Tolvane.Engine;

/// <summary>The scene-wide look of one world (<c>world.Services.Get&lt;RenderSettings&gt;()</c>): ambient light, fog and ground colour.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from all sides, added to the directional light.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>Linear distance fog from <see cref="FogStart"/> to <see cref="FogEnd"/> (distance from the camera).</summary>
    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.75f, 0.8f, 0.88f);

    public float FogStart { get; set; }

    public float FogEnd { get; set; } = 300f;

    /// <summary>
    /// Colour of the bare ground. The back end clears each view with <see cref="Camera.BackgroundColor"/>;
    /// a scene seen from above sets that to this colour, so it needs no ground plane of its own.
    /// </summary>
    public Color GroundColor { get; set; } = new(0.55f, 0.72f, 0.45f);

    /// <summary>
    /// How many opaque screens (home, loading) cover the whole view now. While one does, a window wider or
    /// taller than the view shows bare ground beside it rather than the 3D scene behind the screen.
    /// </summary>
    public int ScreenCovers { get; set; }

    /// <summary>True when the 3D scene may be drawn past the view's edges to fill the window.</summary>
    public bool SceneFillsWindow => ScreenCovers <= 0;
}
