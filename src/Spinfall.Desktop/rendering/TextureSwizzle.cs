using System.Runtime.InteropServices;

namespace Spinfall.Desktop;

/// <summary>
/// Sets how a texture's channels are read, which the library's bindings do not reach: a one-channel font atlas
/// read as white with its channel as alpha, as the two-channel atlas it replaces reads (half its memory). Through
/// the system's GL library, whose 1.1 entry points it exports (the calls go to the current context); where it
/// cannot be found, <see cref="Available"/> is false and atlases keep two channels. Resolved once, on any
/// thread; <see cref="WhiteWithAlphaFromRed"/> on the GL thread only.
/// </summary>
internal static unsafe class TextureSwizzle
{
    private const uint Texture2D = 0x0DE1;
    private const uint SwizzleR = 0x8E42;
    private const uint SwizzleG = 0x8E43;
    private const uint SwizzleB = 0x8E44;
    private const uint SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly Lazy<(nint Bind, nint Parameter)?> Entries = new(Find);

    public static bool Available => Entries.Value is not null;

    /// <summary>Texture <paramref name="id"/> reads (1, 1, 1, red); false, nothing done, where <see cref="Available"/> is false.</summary>
    public static bool WhiteWithAlphaFromRed(uint id)
    {
        if (Entries.Value is not { } gl) return false;
        var bind = (delegate* unmanaged<uint, uint, void>)gl.Bind;
        var parameter = (delegate* unmanaged<uint, uint, int, void>)gl.Parameter;
        bind(Texture2D, id);
        parameter(Texture2D, SwizzleR, One);
        parameter(Texture2D, SwizzleG, One);
        parameter(Texture2D, SwizzleB, One);
        parameter(Texture2D, SwizzleA, Red);
        bind(Texture2D, 0);
        return true;
    }

    private static (nint Bind, nint Parameter)? Find()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind) || !NativeLibrary.TryGetExport(gl, "glTexParameteri", out var parameter))
            return null;
        return (bind, parameter);
    }
}
