using Raylib_cs;

namespace Tolvane.Desktop;

/// <summary>
/// The blob shadows' own shading: the disc texture times the vertex tint and nothing else. The lit
/// shader's unlit path gives the same pixels, but a software GL still pays per fragment for its
/// normal, its uniform branches and its extra terms, and the shadows cover many pixels.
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
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * texture(texture0, fragTexCoord);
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

    /// <summary>Draws the quads with the texture <paramref name="textureId"/>; state such as blending is the caller's.</summary>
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
