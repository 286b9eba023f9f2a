using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>The terms and usage-permission panels and the consent flow.</summary>
public sealed partial class VornikManager
{
    /// <summary>Shows the terms panel; <paramref name="later"/> when the service asked for them after the scene's start (<see cref="TermsAskedLater"/>).</summary>
    internal void ShowToS(bool later = false)
    {
        TermsAskedLater = later;
        Interlocked.Exchange(ref _tosShown, 1);
        if (Wrapper.IsInitialized()) TrackToSShownOnce();
        tosPanel?.SetActive(true);
    }

    /// <summary>Any thread: user event 1 at most once per scene start, whichever of the panel and the service's answer comes first.</summary>
    private void TrackToSShownOnce()
    {
        if (Interlocked.CompareExchange(ref _tosShownAlreadyTracked, 1, 0) == 0)
            Wrapper.SendUserEvent(USER_EVENT_TOS_SHOWN);
    }

    private void ShowUsagePermission()
    {
        ManagerLog.Info("--- SHOW USAGE PERMISSION ---");
        usagePermissionPanel?.SetActive(true);
    }

    // ---- consent flow ----

    /// <summary>The accept button of the terms panel.</summary>
    public void AcceptToS()
    {
        if (!Wrapper.IsInitialized())
        {
            ManagerLog.Warning("--- VORNIK SDK NOT INITIALIZED ON SetTosAccepted ---");
            return;
        }
        if (acceptToSButton is not null) acceptToSButton.Interactable = false;
        try
        {
            Wrapper.SetTosAccepted(tosAccepted ??= VornikToSAcceptedSuccess, tosFailed ??= VornikToSAcceptedError);
        }
        catch (Exception e)
        {
            // A call that throws is reported like a failed answer, instead of escaping into the button.
            VornikToSAcceptedError(e);
        }
    }

    /// <summary>Any thread.</summary>
    private void VornikToSAcceptedSuccess()
    {
        ManagerLog.Info("--- VORNIK TOS ACCEPPTED SUCCESS ---");
        Dispatcher.RunOnMainThread(tosAcceptedOnMainThread ??= VornikToSAcceptedSuccessMainThread);
    }

    private void VornikToSAcceptedSuccessMainThread()
    {
        tosPanel?.SetActive(false);
        _tosAccepted = true;
        Prefs.SetString(TOS_PREFS_KEY, YES);
        // In a window written on a pool thread (the file's write allocates and waits for the disk), headless at once.
        Prefs.SaveInBackground();
        Analytics.instance?.TrackToSAccepted();
        Wrapper.SendUserEvent(USER_EVENT_TOS_ACCEPTED);
        ShowUsagePermission();
    }

    /// <summary>Any thread. The accept button stays non-interactable until the scene starts again.</summary>
    private void VornikToSAcceptedError(Exception ex)
    {
        LogConsentError("--- VORNIK TOS ACCEPPTED ERROR ---", ex);
        Analytics.instance?.TrackVornikError(ERROR_SOURCE_TOS, ex);
    }

    /// <summary>The button of the usage-permission panel.</summary>
    public void GrantPermission()
    {
        RequestUsagePermission();
        _shouldForceUsagePermissionRequest = true;
        if (accessAdFreeButton is not null) accessAdFreeButton.Interactable = false;
        Analytics.instance?.TrackAttemptUsagePermission();
    }

    private void RequestUsagePermission()
    {
        try
        {
            Wrapper.RequestUsagePermission(permissionGranted ??= VornikPermissionSuccessCallback, permissionFailed ??= VornikPermissionError);
        }
        catch (Exception e)
        {
            VornikPermissionError(e);
        }
    }

    /// <summary>Any thread: the whole handler runs on the main thread.</summary>
    private void VornikPermissionSuccessCallback() => Dispatcher.RunOnMainThread(permissionGrantedOnMainThread ??= VornikPermissionSuccess);

    private void VornikPermissionSuccess()
    {
        if (_usagePermissionGranted) return;
        ManagerLog.Info("--- VORNIK PERMISSION SUCCESS ---");
        usagePermissionPanel?.SetActive(false);
        _usagePermissionGranted = true;
        Prefs.SetString(USAGE_PERMISSION_PREFS_KEY, YES);
        Prefs.SaveInBackground();
        Analytics.instance?.TrackUsagePermissionGranted();
        Wrapper.SendUserEvent(USER_EVENT_USAGE_PERMISSION_GRANTED);
    }

    /// <summary>Any thread. The button stays non-interactable; the request at the next resume may still succeed.</summary>
    private void VornikPermissionError(Exception ex)
    {
        LogConsentError("--- VORNIK PERMISSION ERROR ---", ex);
        Analytics.instance?.TrackVornikError(ERROR_SOURCE_USAGE_PERMISSION, ex);
    }

    /// <summary>
    /// Any thread. A consent the service could not store because the disk is full was told once for the run by
    /// the store that met it (every press tries again): it is only noted here, not an error at every press.
    /// </summary>
    private void LogConsentError(string header, Exception ex)
    {
        if (DiskFull.Is(ex))
        {
            ManagerLog.Info($"{header} {ex.Message}");
            return;
        }
        ManagerLog.Error(header);
        ManagerLog.Error(ex.Message);
    }
}
