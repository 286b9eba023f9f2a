using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The music, sound and vibration rows of the demo, one card each at <see cref="FrameworkDemoLayout.MusicCard"/>,
/// <see cref="FrameworkDemoLayout.SoundCard"/> and <see cref="FrameworkDemoLayout.VibrationCard"/>: a localized
/// label ("demo.music", "demo.sound", "demo.vibration") and the audio service's switch for that setting (an
/// engine button with a rounded image driving its toggle button component). The audio service is not part of
/// the framework yet, so the rows are left empty and their space stays free.
/// </summary>
internal static class DemoAudioRows
{
    public static void Build(Scene s, Transform canvas)
    {
        _ = s;
        _ = canvas;
    }
}
