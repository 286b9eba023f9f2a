using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The desktop's language, browser and clipboard. Addresses open only when they are absolute https URLs,
/// through the system's opener started with an argument list (never a shell command line). Main thread.
/// </summary>
public sealed class DesktopDeviceServices : IDeviceServices
{
    private readonly Logger log;
    private readonly Func<ProcessStartInfo, bool> start;

    /// <param name="log">Where each address opened or refused is reported.</param>
    /// <param name="start">Starts a process; tests replace it. The default starts it and lets it run.</param>
    public DesktopDeviceServices(Logger log, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
    }

    public string UiCultureName => CultureNameOf(CultureInfo.CurrentUICulture);

    public string DisplayLanguageEnglishName => LanguageNameOf(CultureInfo.CurrentUICulture);

    public bool HasVibrator => false;

    /// <summary>"en-US" for the invariant culture, which is what a machine without a locale reports.</summary>
    internal static string CultureNameOf(CultureInfo culture) =>
        string.IsNullOrEmpty(culture.Name) ? "en-US" : culture.Name;

    /// <summary>
    /// The English name of the culture's language alone: "Portuguese" for pt-BR, "Chinese" for zh-Hant-TW
    /// (the last culture before the invariant one).
    /// </summary>
    internal static string LanguageNameOf(CultureInfo culture)
    {
        var language = culture;
        while (!string.IsNullOrEmpty(language.Parent.Name)) language = language.Parent;
        return string.IsNullOrEmpty(language.Name) ? "English" : language.EnglishName;
    }

    public bool OpenUrl(string httpsUrl)
    {
        if (!IsHttpsUrl(httpsUrl))
        {
            log.Warning($"Not opening '{httpsUrl}': only https addresses are opened.");
            return false;
        }
        var info = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        info.ArgumentList.Add(httpsUrl);
        try
        {
            return start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Opening '{httpsUrl}' failed: {e.Message}");
            return false;
        }
    }

    public bool SetClipboardText(string text)
    {
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetClipboardText(text ?? string.Empty);
        return true;
    }

    /// <summary>An absolute https URL with a host and no surrounding white space.</summary>
    internal static bool IsHttpsUrl(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host)
        && url == url.Trim();

    private static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
