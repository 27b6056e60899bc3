using System.Numerics;
using Raylib_cs;

namespace Tolvane.Desktop;

/// <summary>
/// Our shading for the low-poly world: wrapped diffuse from one directional light, a sky/ground ambient
/// blend, and a soft fresnel rim so flat-shaded shapes keep their silhouette against the ground. One
/// variant draws a mesh per call; the other draws many copies in one call, each copy's tint riding in
/// the spare bottom row of its instance matrix.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragNormal = mat3(matModel) * vertexNormal;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            fragNormal = mat3(model) * vertexNormal;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * tint;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    // The uniform branches skip work a material does not need (a software GL pays for every fragment
    // op): no sampling of raylib's plain white texture, no lighting for unlit materials. q*q*q is
    // pow(q, 3) without its exp/log. The pixels come out as before.
    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewDir;
        uniform float rimStrength;
        uniform float unlit;
        uniform float textured;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (textured > 0.5)
            {
                base *= texture(texture0, fragTexCoord);
            }

            if (unlit > 0.5)
            {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }

            vec3 n = normalize(fragNormal);
            float facing = dot(n, -lightDir);
            float wrapped = clamp((facing + 0.4) / 1.4, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * wrapped * wrapped);
            float q = 1.0 - clamp(dot(n, -viewDir), 0.0, 1.0);
            float rim = q * q * q * rimStrength;
            lit += rim * mix(base.rgb, vec3(1.0), 0.6);
            finalColor = vec4(lit + emission, base.a);
        }
        """;

    private readonly int[] plainLocs;
    private readonly int[] instancedLocs;

    public LitShader()
    {
        Plain = Raylib.LoadShaderFromMemory(PlainVertex, Fragment);
        Instanced = Raylib.LoadShaderFromMemory(InstancedVertex, Fragment);
        // raylib 5.5 feeds instance matrices to the attribute registered in the model-matrix slot.
        Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        plainLocs = Locations(Plain);
        instancedLocs = Locations(Instanced);
        IsValid = Raylib.IsShaderValid(Plain) && Raylib.IsShaderValid(Instanced);
    }

    public Shader Plain { get; }

    public Shader Instanced { get; }

    /// <summary>False when the GL driver refused our shaders; the renderer then uses raylib's default shading.</summary>
    public bool IsValid { get; }

    /// <summary>Sends the scene's lighting to both variants (once per frame).</summary>
    public void SetLighting(in Lighting lighting, Vector3 viewDirection)
    {
        Apply(Plain, plainLocs, lighting, viewDirection);
        Apply(Instanced, instancedLocs, lighting, viewDirection);
    }

    /// <summary>Sets what differs between materials of one frame: textured or not, unlit or lit, and the emitted colour.</summary>
    public void SetMaterialTerms(bool instanced, bool textured, bool unlit, Engine.Color emission)
    {
        if (!IsValid)
        {
            return;
        }

        var shader = instanced ? Instanced : Plain;
        var locs = instanced ? instancedLocs : plainLocs;
        var value = unlit ? 1f : 0f;
        var glow = new Vector3(emission.R, emission.G, emission.B);
        var sampled = textured ? 1f : 0f;
        Raylib.SetShaderValue(shader, locs[6], &value, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locs[7], &glow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[8], &sampled, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Plain);
        Raylib.UnloadShader(Instanced);
    }

    private static int[] Locations(Shader shader) =>
    [
        Raylib.GetShaderLocation(shader, "lightDir"),
        Raylib.GetShaderLocation(shader, "lightColor"),
        Raylib.GetShaderLocation(shader, "ambientSky"),
        Raylib.GetShaderLocation(shader, "ambientGround"),
        Raylib.GetShaderLocation(shader, "viewDir"),
        Raylib.GetShaderLocation(shader, "rimStrength"),
        Raylib.GetShaderLocation(shader, "unlit"),
        Raylib.GetShaderLocation(shader, "emission"),
        Raylib.GetShaderLocation(shader, "textured"),
    ];

    private static void Apply(Shader shader, int[] locs, in Lighting l, Vector3 viewDirection)
    {
        var dir = Vector3.Normalize(l.Direction);
        var color = l.Color * l.Intensity;
        var sky = l.AmbientSky;
        var ground = l.AmbientGround;
        var rim = l.RimStrength;
        var view = Vector3.Normalize(viewDirection);
        var unlit = 0f;
        Raylib.SetShaderValue(shader, locs[0], &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[1], &color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[2], &sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[3], &ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[4], &view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[5], &rim, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locs[6], &unlit, ShaderUniformDataType.Float);
    }
}
