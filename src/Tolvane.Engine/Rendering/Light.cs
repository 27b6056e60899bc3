using System.Numerics;

namespace Tolvane.Engine;

/// <summary>A directional light: it shines along its transform's forward axis. Listed in the <see cref="RenderRegistry"/> while enabled.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels in, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => World.Services.Get<RenderRegistry>().Add(this);

    protected internal override void OnDisable() => World.Services.Get<RenderRegistry>().Remove(this);
}
