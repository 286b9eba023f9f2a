using System.Numerics;
using Raylib_cs;
using Spinfall.Platform;
using Color = Spinfall.Platform.Color;

namespace Spinfall.Desktop;

/// <summary>
/// Our mesh shader (GLSL 330): one directional light with a soft specular highlight, an ambient term, the
/// draw's colour times an optional texture, or the plain colour when unlit; lit per vertex. Matrices come from the mesh
/// drawing call (mvp, model, normal); the rest are our own uniforms. Main (GL) thread only.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The lighting, shared by both vertex forms: worked out per vertex (the light is directional and the
    // meshes are tessellated finely enough for the shading to vary little across a triangle), so a fragment
    // only adds what the vertices handed it. The lit colour is the draw's colour times the ambient and
    // diffuse light; the highlight is added on top of it (and of the texture, which tints only the former).
    private const string LightingSource = """
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        // The direction the light travels (world space, unit length).
        uniform vec3 lightDirection;
        // Light colour already multiplied by its intensity.
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        // 0 = matte .. 1 = shiny.
        uniform float glossiness;
        uniform int unlit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragSpecular;
        void light(vec3 world, vec3 normal, vec4 tint)
        {
            vec4 albedo = colDiffuse * tint;
            fragSpecular = vec3(0.0);
            if (unlit != 0) { fragColor = albedo; return; }
            vec3 n = normalize(normal);
            vec3 toLight = -lightDirection;
            float lambert = max(dot(n, toLight), 0.0);
            fragColor = vec4(albedo.rgb * (ambientColor + lightColor * lambert), albedo.a);
            if (lambert > 0.0 && glossiness > 0.0)
            {
                vec3 halfway = normalize(toLight + normalize(viewPosition - world));
                float shininess = mix(6.0, 80.0, glossiness);
                fragSpecular = lightColor * (glossiness * 0.5 * pow(max(dot(n, halfway), 0.0), shininess));
            }
        }
        """;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 baseColor;
        """ + "\n" + LightingSource + "\n" + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            light(vec3(matModel * vec4(vertexPosition, 1.0)), vec3(matNormal * vec4(vertexNormal, 0.0)), baseColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same lighting for many copies of one mesh in one draw call: each copy's world matrix and tint come
    // from the instance buffer instead of uniforms. A copy's matrix is a rotation times a scale (the engine's
    // transforms), whose inverse transpose is the matrix with each column divided by its squared length: the
    // normal turns with three dot products a vertex instead of a matrix inverse.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceModel;
        in vec4 instanceTint;
        uniform mat4 viewProjection;
        """ + "\n" + LightingSource + "\n" + """
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            mat3 m = mat3(instanceModel);
            vec3 squared = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            light(world.xyz, m * (vertexNormal / max(squared, vec3(1e-12))), instanceTint);
            gl_Position = viewProjection * world;
        }
        """;

    // Per fragment: the vertices' colour, times one texture sample only for a textured mesh, plus their highlight.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragSpecular;
        uniform sampler2D texture0;
        uniform int textured;
        out vec4 finalColor;
        void main()
        {
            vec4 color = fragColor;
            if (textured != 0) color *= texture(texture0, fragTexCoord);
            finalColor = vec4(color.rgb + fragSpecular, color.a);
        }
        """;

    private readonly int baseColorLoc;
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientColorLoc;
    private readonly int viewPositionLoc;
    private readonly int glossinessLoc;
    private readonly int unlitLoc;
    private readonly int texturedLoc;
    private readonly int colDiffuseLoc;
    private readonly int viewProjectionLoc;

    // Uniforms are set only when they change: each set is a GL call.
    private Vector4 lastBaseColor = new(float.NaN);
    private float lastGlossiness = float.NaN;
    private int lastUnlit = -1;
    private int lastTextured = -1;

    /// <param name="instanced">The instanced form (see <see cref="InstancedMeshPainter"/>): world matrix and tint per copy.</param>
    public LitShader(bool instanced = false)
    {
        Instanced = instanced;
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
        colDiffuseLoc = Raylib.GetShaderLocation(Shader, "colDiffuse");
        viewProjectionLoc = Raylib.GetShaderLocation(Shader, "viewProjection");
        InstanceModelLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceModel");
        InstanceTintLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceTint");
        baseColorLoc = Raylib.GetShaderLocation(Shader, "baseColor");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColorLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        glossinessLoc = Raylib.GetShaderLocation(Shader, "glossiness");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        texturedLoc = Raylib.GetShaderLocation(Shader, "textured");
    }

    public Shader Shader { get; }

    public bool Instanced { get; }

    /// <summary>The first of the four attribute locations of the copy's world matrix (instanced form; -1 otherwise).</summary>
    public int InstanceModelLocation { get; }

    /// <summary>The attribute location of the copy's tint (instanced form; -1 otherwise).</summary>
    public int InstanceTintLocation { get; }

    /// <summary>False when the driver rejected the program (the library then uses its default shader).</summary>
    public bool IsValid { get; }

    public void SetFrame(RenderFrame frame, Vector3 viewPosition)
    {
        var light = frame.LightDirection.LengthSquared() > 0 ? Vector3.Normalize(frame.LightDirection) : -Vector3.UnitY;
        var lightColor = Rgb(frame.LightColor) * frame.LightIntensity;
        Raylib.SetShaderValue(Shader, lightDirectionLoc, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColorLoc, Rgb(frame.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPositionLoc, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// The instanced form's camera (the library's view and projection of the open 3D mode) and its material
    /// colour, which the library's own mesh drawing sets for the plain form.
    /// </summary>
    public void SetCamera(Matrix4x4 viewProjection)
    {
        Raylib.SetShaderValueMatrix(Shader, viewProjectionLoc, viewProjection);
        Raylib.SetShaderValue(Shader, colDiffuseLoc, Vector4.One, ShaderUniformDataType.Vec4);
    }

    /// <summary>A draw's colour, gloss and lighting; a draw that is not textured samples no texture.</summary>
    public void SetDraw(Color color, float glossiness, bool unlit, bool textured = true)
    {
        var c = color.ToVector4();
        if (c != lastBaseColor && !Instanced)
        {
            Raylib.SetShaderValue(Shader, baseColorLoc, c, ShaderUniformDataType.Vec4);
            lastBaseColor = c;
        }
        var g = Math.Clamp(glossiness, 0f, 1f);
        if (g != lastGlossiness)
        {
            Raylib.SetShaderValue(Shader, glossinessLoc, g, ShaderUniformDataType.Float);
            lastGlossiness = g;
        }
        int u = unlit ? 1 : 0;
        if (u != lastUnlit)
        {
            Raylib.SetShaderValue(Shader, unlitLoc, u, ShaderUniformDataType.Int);
            lastUnlit = u;
        }
        int t = textured ? 1 : 0;
        if (t != lastTextured)
        {
            Raylib.SetShaderValue(Shader, texturedLoc, t, ShaderUniformDataType.Int);
            lastTextured = t;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
