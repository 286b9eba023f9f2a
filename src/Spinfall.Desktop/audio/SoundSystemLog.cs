using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The Linux sound system's own error lines ("cannot find card '0'", a dozen of them when a machine has no
/// sound card) go to stderr unless the program hands it a handler. This one sends them to our log at Debug.
/// The handler is variadic and the arguments of its C format cannot be read from here, so each conversion
/// shows as "…" (<see cref="Readable"/>), and a text already logged in this process is not logged again (the
/// library repeats the same few lines for every device it tries). On a machine without that library nothing
/// is done. Installed once per process, before the audio device is opened.
/// </summary>
internal static unsafe class SoundSystemLog
{
    private static Logger? target;
    private static int installed;
    private static readonly HashSet<string> Logged = new(StringComparer.Ordinal);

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
            var entry = $"[native] sound system: {where}: {Readable(Marshal.PtrToStringUTF8((IntPtr)format) ?? string.Empty)}";
            lock (Logged)
            {
                if (!Logged.Add(entry)) return;
            }
            log.Debug(entry);
        }
        catch (Exception)
        {
            // Nothing may escape into native code from here.
        }
    }

    /// <summary>
    /// A C format text with each conversion ("%s", "%d", "%-5.2f", ...) shown as "…" and "%%" as "%", trimmed.
    /// </summary>
    internal static string Readable(string format)
    {
        var text = new System.Text.StringBuilder(format.Length);
        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            if (c != '%') { text.Append(c); continue; }
            if (i + 1 < format.Length && format[i + 1] == '%') { text.Append('%'); i++; continue; }
            // Flags, width, precision and length, then the conversion letter.
            int j = i + 1;
            while (j < format.Length && "-+ #0123456789.*hlLqjzt".Contains(format[j], StringComparison.Ordinal)) j++;
            if (j < format.Length && char.IsAsciiLetter(format[j])) { text.Append('…'); i = j; }
            else text.Append(c);
        }
        return text.ToString().Trim();
    }
}
