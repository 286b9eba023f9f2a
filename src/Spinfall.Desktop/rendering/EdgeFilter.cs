using System.Numerics;
using Raylib_cs;

namespace Spinfall.Desktop;

/// <summary>
/// Smooths edges after the frame is drawn: the frame goes into a texture of one sample a pixel (with a depth
/// buffer), and is then copied into the window through a filter (GLSL 330) that averages each edge pixel
/// along its edge (see the shader), reading the texture with its bilinear filter: five reads a pixel where
/// nothing changes, nine on an edge. The texture follows the window's size. Main (GL) thread only.
/// </summary>
internal sealed class EdgeFilter : IDisposable
{
    // Where the brightness of a pixel and its four diagonal neighbours spans enough contrast, the direction
    // along the edge (across the brightness gradient) is read from the neighbours, and the pixel becomes the
    // mean of reads along that line (out to four pixels either way on edges near an axis): a stair step is
    // averaged with the steps beside it, while an edge along an axis reads only its own side and stays sharp.
    // When the wider mean leaves the neighbourhood's range of brightness (a thin line, a corner), the nearer
    // two reads are kept.
    // Where the brightness of a pixel and its four diagonal neighbours spans enough contrast, the direction
    // along the edge (across the brightness gradient) is read from the neighbours, and the pixel becomes the
    // mean of reads along that line (out to four pixels either way on edges near an axis): a stair step is
    // averaged with the steps beside it, while an edge along an axis reads only its own side and stays sharp.
    // When the wider mean leaves the neighbourhood's range of brightness (a thin line, a corner), the nearer
    // two reads are kept. The five pixels are read whole (no filtering: the texture's rows are the window's),
    // the reads along the edge with the bilinear filter. Text marks its pixels with an alpha below 1 (see
    // TextPainter): where any of the five is marked, the pixel is kept as it is, so glyphs stay as sharp as
    // their atlas draws them.
    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        // One texel, in texture units.
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.25, 0.5, 0.25)); }
        void main()
        {
            ivec2 at = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec4 centre = texelFetch(texture0, at, 0);
            vec4 pnw = texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0);
            vec4 pne = texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0);
            vec4 psw = texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0);
            vec4 pse = texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0);
            float m = luma(centre.rgb), nw = luma(pnw.rgb), ne = luma(pne.rgb), sw = luma(psw.rgb), se = luma(pse.rgb);
            float low = min(m, min(min(nw, ne), min(sw, se)));
            float high = max(m, max(max(nw, ne), max(sw, se)));
            float marked = min(centre.a, min(min(pnw.a, pne.a), min(psw.a, pse.a)));
            if (marked < 0.999 || high - low < max(0.05, high * 0.1)) { finalColor = vec4(centre.rgb, 1.0); return; }
            vec2 uv = gl_FragCoord.xy * texel;
            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float damp = max((nw + ne + sw + se) * 0.03125, 0.0078125);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + damp), vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - along * (1.0 / 6.0)).rgb + texture(texture0, uv + along * (1.0 / 6.0)).rgb);
            vec3 wide = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float l = luma(wide);
            finalColor = vec4(l < low || l > high ? near : wide, 1.0);
        }
        """;

    private readonly int texelLoc;
    private RenderTexture2D target;
    private int width;
    private int height;

    public unsafe EdgeFilter()
    {
        fixed (byte* fs = System.Text.Encoding.UTF8.GetBytes(FragmentSource + "\0"))
            Shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        texelLoc = IsValid ? Raylib.GetShaderLocation(Shader, "texel") : -1;
    }

    public Shader Shader { get; }

    /// <summary>False when the driver rejected the program: the frame is then drawn straight into the window.</summary>
    public bool IsValid { get; }

    /// <summary>
    /// Starts drawing the frame into the texture (made or remade at the window's size first). False when no
    /// texture could be made: the frame then goes straight into the window.
    /// </summary>
    public bool Begin()
    {
        if (!IsValid) return false;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return false;
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            width = w;
            height = h;
            if (target.Id == 0) return false;
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetShaderValue(Shader, texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends the texture's drawing and copies it into the window through the filter (opaque, no blending).</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(Shader);
        // A texture drawn into has its first row at the bottom.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        Raylib.UnloadShader(Shader);
    }
}
