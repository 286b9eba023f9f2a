using System.Globalization;
using Spinfall.Platform;

/// <summary>The percentage beside a volume slider ("70 %").</summary>
public static class VolumeCaption
{
    public static string For(float volume) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(volume * 100f):0} %");

    /// <summary>Shows <paramref name="slider"/>'s value in <paramref name="text"/> now and at every change.</summary>
    public static void Follow(Slider slider, Text text)
    {
        ArgumentNullException.ThrowIfNull(slider);
        ArgumentNullException.ThrowIfNull(text);
        text.Content = For(slider.Value);
        slider.OnValueChanged.AddListener(v => text.Content = For(v));
    }
}
