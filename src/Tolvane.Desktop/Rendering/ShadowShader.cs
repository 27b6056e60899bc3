using Raylib_cs;

namespace Tolvane.Desktop;

/// <summary>
/// The blob shadows' own shading: the soft disc worked out from the texture coordinates, times the vertex
/// tint, and nothing else. The lit shader's unlit path with the disc texture gives the same pixels, but
/// a software GL pays per fragment for a texture fetch and for that shader's extra terms, and the
/// shadows cover many pixels.
/// </summary>
public sealed unsafe class ShadowShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            // The disc texture's profile: full from the centre to 0.3 of the radius, then a smooth fall to the rim.
            float r = length(fragTexCoord * 2.0 - 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - smoothstep(0.3, 1.0, r)));
        }
        """;

    private Raylib_cs.Material material;

    public ShadowShader()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = Raylib.IsShaderValid(shader);
        material = Raylib.LoadMaterialDefault();
        if (IsValid)
        {
            material.Shader = shader;
        }
    }

    /// <summary>False when the GL driver refused the shader; the caller then draws with the lit shader.</summary>
    public bool IsValid { get; }

    /// <summary>Draws the quads; the disc texture <paramref name="textureId"/> stays bound though this shader works the disc out itself. State such as blending is the caller's.</summary>
    public void Draw(QuadBatchMesh quads, uint textureId)
    {
        material.Maps[0].Texture.Id = textureId;
        material.Maps[0].Color = Raylib_cs.Color.White;
        quads.Draw(material);
    }

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(material.Shader);
        }

        // The texture belongs to its owner: free only the map array.
        Raylib.MemFree(material.Maps);
        material = default;
    }
}
