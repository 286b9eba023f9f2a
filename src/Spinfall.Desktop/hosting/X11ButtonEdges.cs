using System.Runtime.InteropServices;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Every press and release of the left mouse button, in order, as the X server reports them: the window layer
/// keeps one state per button for each poll, so a click quicker than a frame (a touchpad tap sends its press and
/// release together) leaves no trace there. This reads the server's raw button events on a connection of its
/// own, which sees them all. Only where an X server runs (DISPLAY set, its libraries present); anywhere else
/// <see cref="TryOpen"/> gives none and the button is read as it stands. Main thread only.
/// </summary>
internal sealed class X11ButtonEdges : IDisposable
{
    // From the X protocol and its input extension, version 2.
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;
    // The size of an event as the library hands it out, and where the fields read lie in its 64-bit layout.
    private const int XEventSize = 192;
    private const int CookieExtensionOffset = 32;
    private const int CookieEvtypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawEventDetailOffset = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr buffer = Marshal.AllocHGlobal(XEventSize);
    private bool disposed;

    private X11ButtonEdges(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>
    /// The raw button events of the X server the window is on (<paramref name="displayName"/>, or the one in
    /// DISPLAY); none (with a line in the log) where there is none to read.
    /// </summary>
    public static X11ButtonEdges? TryOpen(Logger log, string? displayName = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        displayName ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(displayName)) return null;
        try
        {
            var display = NativeMethods.XOpenDisplay(displayName);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (!NativeMethods.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _)
                || NativeMethods.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                _ = NativeMethods.XCloseDisplay(display);
                log.Info("[Input] The X server reports no raw button events; the mouse button is read once a frame.");
                return null;
            }
            var mask = new byte[4];
            mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                var events = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = mask.Length, mask = handle.AddrOfPinnedObject() };
                if (NativeMethods.XISelectEvents(display, NativeMethods.XDefaultRootWindow(display), ref events, 1) != 0)
                {
                    _ = NativeMethods.XCloseDisplay(display);
                    log.Info("[Input] The X server took no raw button events; the mouse button is read once a frame.");
                    return null;
                }
                _ = NativeMethods.XFlush(display);
            }
            finally
            {
                handle.Free();
            }
            return new X11ButtonEdges(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Info("[Input] No X input library (" + e.Message + "); the mouse button is read once a frame.");
            return null;
        }
    }

    /// <summary>Appends the left button's changes since the last call, in order: true a press, false a release.</summary>
    public void Drain(List<bool> into)
    {
        if (disposed) return;
        while (NativeMethods.XPending(display) > 0)
        {
            _ = NativeMethods.XNextEvent(display, buffer);
            if (Marshal.ReadInt32(buffer) != GenericEvent || Marshal.ReadInt32(buffer, CookieExtensionOffset) != opcode) continue;
            if (!NativeMethods.XGetEventData(display, buffer)) continue;
            try
            {
                int type = Marshal.ReadInt32(buffer, CookieEvtypeOffset);
                var data = Marshal.ReadIntPtr(buffer, CookieDataOffset);
                if (data == IntPtr.Zero || (type != XI_RawButtonPress && type != XI_RawButtonRelease)) continue;
                if (Marshal.ReadInt32(data, RawEventDetailOffset) == LeftButton) into.Add(type == XI_RawButtonPress);
            }
            finally
            {
                NativeMethods.XFreeEventData(display, buffer);
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        _ = NativeMethods.XCloseDisplay(display);
        Marshal.FreeHGlobal(buffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    private static class NativeMethods
    {
        private const string X11 = "libX11.so.6";
        private const string Xi = "libXi.so.6";

        [DllImport(X11)]
#pragma warning disable CA2101 // a display name is plain ASCII
        public static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);
#pragma warning restore CA2101

        [DllImport(X11)]
        public static extern int XCloseDisplay(IntPtr display);

        [DllImport(X11)]
#pragma warning disable CA2101 // the extension's name is plain ASCII
        public static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name,
            out int majorOpcode, out int firstEvent, out int firstError);
#pragma warning restore CA2101

        [DllImport(X11)]
        public static extern UIntPtr XDefaultRootWindow(IntPtr display);

        [DllImport(X11)]
        public static extern int XFlush(IntPtr display);

        [DllImport(X11)]
        public static extern int XPending(IntPtr display);

        [DllImport(X11)]
        public static extern int XNextEvent(IntPtr display, IntPtr eventReturn);

        [DllImport(X11)]
        public static extern bool XGetEventData(IntPtr display, IntPtr cookie);

        [DllImport(X11)]
        public static extern void XFreeEventData(IntPtr display, IntPtr cookie);

        [DllImport(Xi)]
        public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

        [DllImport(Xi)]
        public static extern int XISelectEvents(IntPtr display, UIntPtr window, ref XIEventMask masks, int count);
    }
}
