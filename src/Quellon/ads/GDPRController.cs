using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Asks for the player's consent once, before the next scene of the build order is loaded, and keeps the
/// answer under "GDPR" in the preferences store (1 accepted, 0 declined; absent until answered). With
/// consent switched off in the settings, or an answer already stored, it moves on at once. Build its panel
/// with <see cref="ConsentPanelBuilder"/>. Main thread only.
/// </summary>
public sealed class GDPRController : Component
{
    public const string PREFS_NAME = "GDPR";

    /// <summary>The privacy-policy address opened when the settings asset names none.</summary>
    public const string PRIVACY_LINK = "https://spinfall.example/privacy";

    /// <summary>The ads settings asset, set by scene code.</summary>
    public AdsData? adsData;

    /// <summary>The consent panel's object, hidden until the question is asked.</summary>
    public SceneObject? gdprPanel;

    protected override void OnCreated()
    {
        if (adsData is null)
        {
            Log.Error("[GDPRController]: Ads Data doesn't selected!");
            return;
        }
        if (!adsData.enableGDPR || Live.Preferences.HasKey(PREFS_NAME))
        {
            LoadNextScene();
            return;
        }
        if (gdprPanel is null)
        {
            // Without a panel the player could never answer; stay, and say why.
            Log.Error("[GDPRController]: The consent panel is not set!");
            return;
        }
        gdprPanel.SetActive(true);
    }

    /// <summary>Stores the answer, hides the panel and loads the next scene; bound to accept and decline.</summary>
    public void SetGDPRState(bool state)
    {
        var prefs = Live.Preferences;
        prefs.SetInt(PREFS_NAME, state ? 1 : 0);
        // Kept at once: the question is asked once per install, even if this run never reaches a pause or quit.
        prefs.Save();
        gdprPanel?.SetActive(false);
        LoadNextScene();
    }

    /// <summary>True exactly when the player accepted.</summary>
    public static bool GetGDPRState()
    {
        var prefs = Engine.Current?.Preferences;
        return prefs is not null && prefs.HasKey(PREFS_NAME) && prefs.GetInt(PREFS_NAME) == 1;
    }

    /// <summary>
    /// Opens the privacy policy in the browser: the settings' <see cref="AdsData.privacyLink"/>, or
    /// <see cref="PRIVACY_LINK"/> when that is empty. Only absolute https addresses are opened.
    /// </summary>
    public void OpenPrivacyLink()
    {
        var link = string.IsNullOrWhiteSpace(adsData?.privacyLink) ? PRIVACY_LINK : adsData!.privacyLink.Trim();
        if (!IsHttpsAddress(link))
        {
            Log.Error($"[GDPRController]: The privacy link '{link}' is not an https address; it is not opened.");
            return;
        }
        bool opened;
        try { opened = Live.DeviceServices.OpenUrl(link); }
        catch (Exception e)
        {
            Log.Exception(e, $"[GDPRController]: Opening the privacy link '{link}' failed");
            return;
        }
        if (!opened) Log.Error($"[GDPRController]: The privacy link '{link}' couldn't be opened.");
    }

    internal static bool IsHttpsAddress(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host);

    // The scene after the active one in the build order; the load takes effect at the end of the frame.
    private void LoadNextScene()
    {
        var scenes = Live.Scenes;
        var active = scenes.ActiveScene ?? SceneObject.Scene!;
        scenes.LoadScene(active.BuildIndex + 1);
    }
}
