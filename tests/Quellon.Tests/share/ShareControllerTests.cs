/*
 * Exercises the static share call against a recording device, which keeps the copied texts and
 * whose Answer decides whether a copy succeeds. Start builds a scene with one controller and steps
 * a frame; the tests then pass time or change the focus and read the copies, the toast and
 * isProcessing. That flag is the gate: while it is set, further shares are dropped. The test
 * framework creates a new instance of the class for each test case, so changes to the device and
 * settings fields don't carry over.
 */
using Quellon.Tests.Ads;
using Spinfall.Platform;

namespace Quellon.Tests.Share;

public sealed class ShareControllerTests
{
    private readonly RecordingDevice device = new();
    private readonly ShareSettings settings = new() { isShareEnabled = true, shareMessageAndroid = "android text", shareMessageIOS = "ios text" };

    private HeadlessHost Start(out ShareController controller, out LogCapture log, Action<Scene>? more = null)
    {
        // A lambda can't capture an out parameter, so the scene callback fills this local and it
        // is copied out afterwards. Objects added by more go into the same scene, after the
        // controller.
        ShareController? c = null;
        var host = TestHosts.Start(s =>
        {
            c = s.CreateObject("Share").AddComponent<ShareController>(x => x.shareData = settings);
            more?.Invoke(s);
        }, out log, new HeadlessOptions { Services = new() { DeviceServices = device } });
        host.Step();
        controller = c!;
        return host;
    }

    [Fact]
    public void AShareCopiesTheTextOnceAndHoldsForARealSecond()
    {
        using var host = Start(out var controller, out _);
        // A paused game must not hold the share: its wait runs in real time.
        host.Engine.Time.TimeScale = 0f;

        ShareController.ShareMessage();
        Assert.True(controller.isProcessing); // set before the call returns
        ShareController.ShareMessage();       // a second press in the same frame is dropped
        host.Step();

        Assert.Equal(["android text"], device.Copies);
        Assert.True(controller.toast!.IsShowing);
        Assert.Equal("Copied to clipboard", controller.toast.label!.Content);

        host.RunSeconds(0.5);
        ShareController.ShareMessage(); // still sharing: dropped, not queued
        Assert.True(controller.isProcessing);
        // The application kept the focus all along (no notification came), so the second ends the share.
        host.RunSeconds(0.6);
        // 0.5 + 0.6 = 1.1 s have passed since the first share. Had the press in between restarted
        // the wait, only 0.6 s of it would be over and the flag would still be set.
        Assert.False(controller.isProcessing);
        Assert.Single(device.Copies);

        ShareController.ShareMessage();
        host.Step();
        Assert.Equal(2, device.Copies.Count);
    }

    [Fact]
    public void AShareWaitsForThePlayerToComeBack()
    {
        using var host = Start(out var controller, out _);

        ShareController.ShareMessage();
        host.Focus(false);
        // Three times the normal one-second hold, so only the missing focus can be keeping the
        // share open. Once the focus is back, a single step ends it.
        host.RunSeconds(3.0);
        Assert.True(controller.isProcessing);

        host.Focus(true);
        host.Step();
        Assert.False(controller.isProcessing);
    }

    /// <summary>
    /// Covers both ways a copy can fail: the device answers false, which is logged as an
    /// unavailable clipboard, or it throws, and the exception's message is logged.
    /// </summary>
    [Theory]
    [InlineData(false, "the clipboard is not available")]
    [InlineData(true, "clipboard exploded")]
    public void AFailedShareIsLoggedAndLeavesTheControllerReady(bool throws, string error)
    {
        device.Answer = () => throws ? throw new InvalidOperationException("clipboard exploded") : false;
        using var host = Start(out var controller, out var log);

        ShareController.ShareMessage();
        host.Step();

        // A failure clears the flag within one step, without the one-second hold, so the player
        // can try again at once.
        Assert.False(controller.isProcessing);
        Assert.True(log.Has(LogLevel.Error, "[ShareController]: Sharing failed"));
        Assert.True(log.Has(LogLevel.Error, error));
        // Passes when no toast exists as well as when it is hidden. After the successful share
        // below it must exist and show.
        Assert.True(controller.toast is not { IsShowing: true }); // no false confirmation

        device.Answer = () => true;
        ShareController.ShareMessage();
        host.Step();
        // The failed attempt is counted as well, because the device records a request even when it
        // then answers false or throws.
        Assert.Equal(2, device.Copies.Count);
        Assert.True(controller.toast!.IsShowing);
    }

    [Fact]
    public void TheToastShowsTheCallersTextFadesOutAndNeverTakesThePointer()
    {
        using var host = Start(out var controller, out _);
        controller.copiedMessage = "In die Zwischenablage kopiert";

        ShareController.ShareMessage();
        host.Step();
        var toast = controller.toast!;
        Assert.Equal("In die Zwischenablage kopiert", toast.label!.Content);
        Assert.Equal(1f, toast.group!.Alpha);
        var middle = UiClicks.ScreenCenter(toast.label);
        // The ray goes through the middle of the visible label and hits nothing, so a toast lying
        // over other controls doesn't block them.
        Assert.Null(host.Engine.Ui.Raycast(middle));

        // Lands about halfway through the fade. The wide alpha range below absorbs the frame
        // already stepped, and a further full fadeSeconds then leaves half a fade to spare.
        host.RunSeconds(toast.holdSeconds + toast.fadeSeconds / 2);
        Assert.True(toast.IsShowing);
        Assert.InRange(toast.group.Alpha, 0.01f, 0.99f);

        host.RunSeconds(toast.fadeSeconds);
        Assert.False(toast.IsShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShareButtonHidesWhenSharingIsOffWhileSharingItselfStillWorks(bool enabled)
    {
        settings.isShareEnabled = enabled;
        ShareButton? button = null;
        using var host = Start(out _, out _, s =>
        {
            var canvas = s.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = s.CreateUiObject("ShareButton", canvas.Transform);
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            button = o.AddComponent<ShareButton>();
            b.OnClick.AddListener(button.ShareDefaultMessage);
        });

        Assert.Equal(enabled, button!.SceneObject.ActiveSelf);
        // A hidden button can't be clicked, so the disabled case calls the controller directly.
        // Both must copy the same text, since isShareEnabled governs the button's visibility and
        // not the share itself.
        if (enabled) host.ClickOn(button.SceneObject.GetComponent<Image>()!);
        else ShareController.ShareMessage(); // the HUD's share call
        host.Step();

        Assert.Equal(["android text"], device.Copies);
    }

    [Fact]
    public void WithoutAControllerOrSettingsNothingIsSharedAndButtonsHide()
    {
        using var host = TestHosts.Start(s =>
        {
            s.CreateObject("Share").AddComponent<ShareController>();
            s.CreateObject("Button").AddComponent<ShareButton>();
        }, out var log, new HeadlessOptions { Services = new() { DeviceServices = device } });

        ShareController.ShareMessage();
        host.Step();
        Assert.True(log.Has(LogLevel.Error, "[ShareController]: Share settings don't exist!"));
        // The hidden button is inactive, so the search has to include inactive objects to find it.
        Assert.False(host.Engine.Scenes.FindObjectOfType<ShareButton>(includeInactive: true)!.SceneObject.ActiveSelf);

        // Clears the registration while the component is still in the scene. This reaches the
        // other early exit, which logs a warning instead of the error for absent settings.
        ShareController.instance = null;
        ShareController.ShareMessage();
        Assert.True(log.Has(LogLevel.Warning, "[ShareController]: No share controller is live"));
        Assert.Empty(device.Copies);
    }
}
