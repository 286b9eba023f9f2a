using System.Numerics;
using Raylib_cs;

namespace Spinfall.Desktop;

/// <summary>
/// Draws a text's outline in one pass (GLSL 330): each fragment of a glyph quad reads the font atlas at the
/// outline's eight offsets and composes the eight shifted copies, in the vertex colour, "over" one another
/// in premultiplied form, in the order they would be drawn one by one. The output is premultiplied, so it is
/// drawn with premultiplied blending: each pixel is shaded and blended once, and the result matches the
/// eight copies drawn one over the other to within 8-bit rounding. Main (GL) thread only.
/// </summary>
internal sealed class OutlineShader : IDisposable
{
    public const int Copies = 8;

    // The library's default vertex stage feeds fragTexCoord and fragColor (the batch's per-vertex tint).
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        // Where each copy's texel is read: the fragment's coordinate less the copy's shift, in texture units.
        uniform vec2 outlineOffsets[8];
        out vec4 finalColor;
        void main()
        {
            vec4 sum = vec4(0.0);
            for (int i = 0; i < 8; i++)
            {
                vec4 copy = texture(texture0, fragTexCoord - outlineOffsets[i]) * fragColor;
                sum = vec4(copy.rgb * copy.a, copy.a) + (1.0 - copy.a) * sum;
            }
            finalColor = sum;
        }
        """;

    private readonly int offsetsLoc;
    private readonly Vector2[] offsets = new Vector2[Copies];
    private bool offsetsSet;

    public unsafe OutlineShader()
    {
        fixed (byte* fs = System.Text.Encoding.UTF8.GetBytes(FragmentSource + "\0"))
            Shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        offsetsLoc = IsValid ? Raylib.GetShaderLocation(Shader, "outlineOffsets") : -1;
        IsValid &= offsetsLoc >= 0;
    }

    public Shader Shader { get; }

    /// <summary>False when the driver rejected the program: outlines are then drawn copy by copy.</summary>
    public bool IsValid { get; }

    /// <summary>
    /// Sets the copies' shifts (texture units), flushing what the batch holds first when they change, so the
    /// quads already queued keep the shifts they were queued with. Between <c>BeginShaderMode</c> and its end.
    /// </summary>
    public void SetOffsets(ReadOnlySpan<Vector2> shifts)
    {
        if (offsetsSet && shifts.SequenceEqual(offsets)) return;
        Rlgl.DrawRenderBatchActive();
        shifts.CopyTo(offsets);
        Raylib.SetShaderValueV(Shader, offsetsLoc, offsets, ShaderUniformDataType.Vec2, Copies);
        offsetsSet = true;
    }

    // The library leaves its own default program alone.
    public void Dispose() => Raylib.UnloadShader(Shader);
}
