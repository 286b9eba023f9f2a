using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The Linux sound system's own error lines ("cannot find card '0'", a dozen of them when a machine has no
/// sound card) go to stderr unless the program hands it a handler. This one sends them to our log at Info,
/// as their format text (the arguments of the C format are not read). On a machine without that library
/// nothing is done. Installed once per process, before the audio device is opened.
/// </summary>
internal static unsafe class SoundSystemLog
{
    private static Logger? target;
    private static int installed;

    public static void Attach(Logger log)
    {
        Volatile.Write(ref target, log);
        if (Interlocked.Exchange(ref installed, 1) != 0) return;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        set(&OnError);
    }

    // The C handler is variadic; its fixed arguments come first in the same places as in a plain call, so a
    // handler that reads only those is called correctly, and the caller pops the rest.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            if (Volatile.Read(ref target) is not { } log) return;
            var where = Marshal.PtrToStringUTF8((IntPtr)function) ?? "?";
            var text = (Marshal.PtrToStringUTF8((IntPtr)format) ?? string.Empty).Trim();
            log.Info($"[native] sound system: {where}: {text}");
        }
        catch (Exception)
        {
            // Nothing may escape into native code from here.
        }
    }
}
