using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>The light of one frame in world space: the direction the sunlight travels, its colour and the ambient fill.</summary>
public readonly record struct Lighting(Vector3 Direction, Vector3 Color, float Intensity, Vector3 AmbientSky, Vector3 AmbientGround, float RimStrength)
{
    /// <summary>Fresnel rim strength: enough to lift silhouettes off the ground, not enough to look glossy.</summary>
    public const float DefaultRim = 0.3f;

    /// <summary>A warm sun from above, slightly from the front-left, when the scene has no light of its own.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>The scene's main light and ambient; the ambient splits into a brighter sky and a darker ground term.</summary>
    public static Lighting From(RenderRegistry registry, RenderSettings settings)
    {
        var light = registry.MainLight;
        var direction = light is null ? DefaultDirection : SafeNormalize(light.Direction);
        var color = light is null ? new Vector3(1f, 0.97f, 0.92f) : new Vector3(light.Color.R, light.Color.G, light.Color.B);
        var intensity = light?.Intensity ?? 0.8f;
        var ambient = new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B);
        return new Lighting(direction, color, intensity, ambient * 1.2f, ambient * 0.7f, DefaultRim);
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : DefaultDirection;
}
