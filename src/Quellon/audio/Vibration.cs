using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The handset vibrator. Only a phone vibrates, and the engine runs on the desktop (and headless), which is
/// not a phone: every vibrate and cancel call does nothing there, and <see cref="HasVibrator"/> is false
/// (the device services report no vibrator). Any thread.
/// </summary>
public static class Vibration
{
    /// <summary>The engine runs on a phone (Android or iOS).</summary>
    public static bool IsOnMobile => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <summary>The default handset vibration; nothing off a phone.</summary>
    public static void Vibrate()
    {
        // The engine has no phone backend: there is no vibrator to drive on any platform it runs on.
    }

    /// <summary>Vibrates for <paramref name="milliseconds"/>; nothing off a phone.</summary>
    public static void Vibrate(long milliseconds) => _ = milliseconds;

    /// <summary>
    /// Vibrates in <paramref name="pattern"/> (alternate off and on lengths in milliseconds), repeating from
    /// index <paramref name="repeat"/> (−1: once); nothing off a phone.
    /// </summary>
    public static void Vibrate(long[] pattern, int repeat) => _ = (pattern, repeat);

    /// <summary>Whether the device has a vibrator: false off a phone; on one, what the device reports.</summary>
    public static bool HasVibrator() => IsOnMobile && (Engine.Current?.DeviceServices.HasVibrator ?? false);

    /// <summary>Stops a running vibration; nothing off a phone.</summary>
    public static void Cancel()
    {
    }
}
