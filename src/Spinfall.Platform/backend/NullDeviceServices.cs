/*
 * Keeps each opened address and the latest clipboard text in memory and reports success, so code
 * runs without a browser or clipboard and its requests can be read back afterwards.
 */
namespace Spinfall.Platform;

/// <summary>Device services with fixed answers, for headless runs and tests.</summary>
public sealed class NullDeviceServices : IDeviceServices
{
    public string UiCultureName { get; set; } = "en-US";

    public string DisplayLanguageEnglishName { get; set; } = "English";

    public List<string> OpenedUrls { get; } = new();

    public string? Clipboard { get; private set; }

    public bool OpenUrl(string httpsUrl)
    {
        OpenedUrls.Add(httpsUrl);
        return true;
    }

    public bool SetClipboardText(string text)
    {
        Clipboard = text;
        return true;
    }

    public bool HasVibrator => false;
}
