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
    // The vertex stages take the same variant defines: an untextured variant passes no texture
    // coordinate on, which a software GL would otherwise set up and interpolate for every triangle.
    // The model matrix meets the vertex before the projection does: two matrix-vector products
    // a vertex instead of a matrix product.
    private const string PlainVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColor;
        void main()
        {
            fragNormal = mat3(matModel) * vertexNormal;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            fragNormal = mat3(model) * vertexNormal;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            fragColor = vertexColor * tint;
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    // One program per material kind, chosen on the CPU: a software GL pays for every fragment op, a
    // branch on a uniform included, so a variant carries only what its materials need (no sampling of
    // raylib's plain white texture, no lighting for unlit materials). The CPU folds what is the same for
    // every fragment: the wrap of the diffuse term is facing·(1/1.4) + 0.4/1.4, the sky/ground blend is
    // a midpoint plus n.y times half the spread, and q*q*q is pow(q, 3) without its exp/log.
    private const string Fragment = """
        in vec3 fragNormal;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        #endif
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 wrapDir;
        uniform vec3 lightColor;
        uniform vec3 ambientMid;
        uniform vec3 ambientHalf;
        uniform vec3 towardViewer;
        uniform float rimStrength;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
        #ifdef UNLIT
            finalColor = vec4(base.rgb + emission, base.a);
        #else
            vec3 n = normalize(fragNormal);
            float wrapped = clamp(dot(n, wrapDir) + WRAP_OFFSET, 0.0, 1.0);
            vec3 lit = base.rgb * (ambientMid + ambientHalf * n.y + lightColor * (wrapped * wrapped));
            float q = 1.0 - clamp(dot(n, towardViewer), 0.0, 1.0);
            lit += (q * q * q * rimStrength) * (base.rgb * 0.4 + 0.6);
            finalColor = vec4(lit + emission, base.a);
        #endif
        }
        """;

    /// <summary>How far the diffuse term wraps past the terminator: (facing + Wrap) / (1 + Wrap).</summary>
    private const float Wrap = 0.4f;

    private const int Lit = 0;
    private const int LitTextured = 1;
    private const int Unlit = 2;
    private const int UnlitTextured = 3;

    private static readonly string[] VariantDefines = ["", "#define TEXTURED\n", "#define UNLIT\n", "#define TEXTURED\n#define UNLIT\n"];

    private readonly Shader[] plain = new Shader[VariantDefines.Length];
    private readonly Shader[] instanced = new Shader[VariantDefines.Length];
    private readonly int[][] plainLocs = new int[VariantDefines.Length][];
    private readonly int[][] instancedLocs = new int[VariantDefines.Length][];

    public LitShader()
    {
        var valid = true;
        for (var v = 0; v < VariantDefines.Length; v++)
        {
            var head = "#version 330\n" + VariantDefines[v];
            var fragment = head + "#define WRAP_OFFSET " + (Wrap / (1f + Wrap)).ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "\n" + Fragment;
            plain[v] = Raylib.LoadShaderFromMemory(head + PlainVertex, fragment);
            instanced[v] = Raylib.LoadShaderFromMemory(head + InstancedVertex, fragment);

            // raylib 5.5 feeds instance matrices to the attribute registered in the model-matrix slot.
            instanced[v].Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced[v], "instanceTransform");
            plainLocs[v] = Locations(plain[v]);
            instancedLocs[v] = Locations(instanced[v]);
            valid &= Raylib.IsShaderValid(plain[v]) && Raylib.IsShaderValid(instanced[v]);
        }

        IsValid = valid;
    }

    /// <summary>The lit, untextured program drawing one mesh per call.</summary>
    public Shader Plain => plain[Lit];

    /// <summary>The lit, untextured program drawing many copies per call.</summary>
    public Shader Instanced => instanced[Lit];

    /// <summary>False when the GL driver refused our shaders; the renderer then uses raylib's default shading.</summary>
    public bool IsValid { get; }

    /// <summary>Sends the scene's lighting to every variant (once per frame).</summary>
    public void SetLighting(in Lighting lighting, Vector3 viewDirection)
    {
        for (var v = 0; v < VariantDefines.Length; v++)
        {
            Apply(plain[v], plainLocs[v], lighting, viewDirection);
            Apply(instanced[v], instancedLocs[v], lighting, viewDirection);
        }
    }

    /// <summary>
    /// The program for a material (textured or not, unlit or lit), with its emitted colour set; the caller
    /// draws with the returned shader. Nothing is set when ours were refused (the caller keeps raylib's).
    /// </summary>
    public Shader SetMaterialTerms(bool instanced, bool textured, bool unlit, Engine.Color emission)
    {
        if (!IsValid)
        {
            return default;
        }

        var v = unlit ? (textured ? UnlitTextured : Unlit) : (textured ? LitTextured : Lit);
        var shader = instanced ? this.instanced[v] : plain[v];
        var locs = instanced ? instancedLocs[v] : plainLocs[v];
        var glow = new Vector3(emission.R, emission.G, emission.B);
        Raylib.SetShaderValue(shader, locs[6], &glow, ShaderUniformDataType.Vec3);
        return shader;
    }

    public void Dispose()
    {
        for (var v = 0; v < VariantDefines.Length; v++)
        {
            Raylib.UnloadShader(plain[v]);
            Raylib.UnloadShader(instanced[v]);
        }
    }

    private static int[] Locations(Shader shader) =>
    [
        Raylib.GetShaderLocation(shader, "wrapDir"),
        Raylib.GetShaderLocation(shader, "lightColor"),
        Raylib.GetShaderLocation(shader, "ambientMid"),
        Raylib.GetShaderLocation(shader, "ambientHalf"),
        Raylib.GetShaderLocation(shader, "towardViewer"),
        Raylib.GetShaderLocation(shader, "rimStrength"),
        Raylib.GetShaderLocation(shader, "emission"),
    ];

    private static void Apply(Shader shader, int[] locs, in Lighting l, Vector3 viewDirection)
    {
        // A uniform the variant does not use (the unlit ones use none of the light) has location −1, which raylib skips.
        var wrapDir = -Vector3.Normalize(l.Direction) / (1f + Wrap);
        var color = l.Color * l.Intensity;
        var mid = (l.AmbientSky + l.AmbientGround) * 0.5f;
        var half = (l.AmbientSky - l.AmbientGround) * 0.5f;
        var rim = l.RimStrength;
        var toward = -Vector3.Normalize(viewDirection);
        Raylib.SetShaderValue(shader, locs[0], &wrapDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[1], &color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[2], &mid, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[3], &half, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[4], &toward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[5], &rim, ShaderUniformDataType.Float);
    }
}
