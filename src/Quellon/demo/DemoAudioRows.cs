using Spinfall.Platform;

namespace Quellon;

/// <summary>The music, sound and vibration rows of the demo.</summary>
internal static class DemoAudioRows
{
    public static void Build(Scene s, Transform canvas)
    {
        // Filled in once the audio service's switches are part of the framework.
        _ = s;
        _ = canvas;
    }
}
