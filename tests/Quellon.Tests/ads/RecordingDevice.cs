using Spinfall.Platform;

namespace Quellon.Tests.Ads;

/// <summary>Device services that record opened addresses and copies, with answers a test chooses.</summary>
internal sealed class RecordingDevice : IDeviceServices
{
    public List<string> OpenedUrls { get; } = new();

    public List<string> Copies { get; } = new();

    /// <summary>Answers each open and copy; throw from it to play a failing platform.</summary>
    public Func<bool> Answer { get; set; } = () => true;

    public string UiCultureName => "en-US";

    public string DisplayLanguageEnglishName => "English";

    public bool HasVibrator => false;

    public bool OpenUrl(string httpsUrl)
    {
        OpenedUrls.Add(httpsUrl);
        return Answer();
    }

    public bool SetClipboardText(string text)
    {
        Copies.Add(text);
        return Answer();
    }
}
