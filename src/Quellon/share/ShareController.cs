using System.Collections;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Shares the settings' text, one share at a time. The desktop has no share sheet: the text goes to the
/// clipboard and a short toast confirms it. A share runs as a timed routine from <see cref="ShareMessage"/>
/// until at least 1 s of real time has passed and the application has the focus again; requests meanwhile
/// are dropped. A share that fails ends at once, logged, and leaves the controller ready. Main thread only.
/// </summary>
public sealed class ShareController : Component
{
    /// <summary>Real seconds a share holds the controller after the text was handed over.</summary>
    public const float SHARE_HOLD_SECONDS = 1f;

    /// <summary>The live controller; set when it is created, cleared when it is destroyed.</summary>
    public static ShareController? instance
    {
        get => ServiceRegistry.Find<ShareController>();
        set => ServiceRegistry.Put(value);
    }

    /// <summary>The settings asset, set by scene code.</summary>
    public ShareSettings? shareData;

    /// <summary>A share is in progress.</summary>
    public bool isProcessing;

    /// <summary>Whether the application has the input focus, as the platform last reported.</summary>
    public bool isFocus;

    /// <summary>The language key of the confirmation shown after the text was copied.</summary>
    public const string COPIED_WORD = "share.copied";

    /// <summary>
    /// The confirmation shown after the text was copied; none shows the word of <see cref="COPIED_WORD"/> in the
    /// current language (this text only where no localization component runs).
    /// </summary>
    public string? copiedMessage;

    private const string CopiedWithoutLanguages = "Copied to clipboard";

    /// <summary>The confirmation toast; built under this controller on first use when none is set.</summary>
    public ShareToast? toast;

    private readonly WaitForSecondsRealtime hold = new(SHARE_HOLD_SECONDS);
    private WaitUntil? focused;

    /// <summary>The live controller's settings; none while no controller is live.</summary>
    public static ShareSettings? ShareData => instance?.shareData;

    protected override void OnCreated()
    {
        instance = this;
        // The engine reports focus changes only; start from its current state so a share never waits for a
        // notification that already happened before this controller existed.
        isFocus = Live.IsFocused;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnApplicationFocus(bool focused) => isFocus = focused;

    /// <summary>Shares the settings' text unless a share is in progress.</summary>
    public static void ShareMessage()
    {
        var controller = instance;
        if (controller is null)
        {
            Engine.Current?.Log.Warning("[ShareController]: No share controller is live; nothing is shared.");
            return;
        }
        if (controller.isProcessing) return;
        if (controller.shareData is null)
        {
            controller.Log.Error("[ShareController]: Share settings don't exist!");
            return;
        }
        // The routine sets isProcessing before StartRoutine returns, so a second press in this frame is dropped.
        controller.StartRoutine(controller.ShareScreenshot(controller.shareData.shareMessageAndroid));
    }

    // Shares text only; no image is taken.
    private IEnumerator ShareScreenshot(string content)
    {
        isProcessing = true;
        yield return Wait.EndOfFrame;

        if (!CopyToClipboard(content))
        {
            isProcessing = false;
            yield break;
        }
        ShowConfirmation();
        yield return hold;

        // A platform share sheet takes the focus away; this waits for the player to come back.
        yield return focused ??= new WaitUntil(() => isFocus);
        isProcessing = false;
    }

    private bool CopyToClipboard(string content)
    {
        try
        {
            if (Live.DeviceServices.SetClipboardText(content)) return true;
            Log.Error("[ShareController]: Sharing failed: the clipboard is not available.");
        }
        catch (Exception e)
        {
            Log.Exception(e, "[ShareController]: Sharing failed");
        }
        return false;
    }

    private void ShowConfirmation()
    {
        if (toast is null || toast.SceneObject.IsDestroyed)
            toast = ShareToast.Create(SceneObject.Scene!, Transform);
        toast.Show(copiedMessage
            ?? (Multilanguage.instance is null ? CopiedWithoutLanguages : Multilanguage.ShownWord(COPIED_WORD)));
    }
}
