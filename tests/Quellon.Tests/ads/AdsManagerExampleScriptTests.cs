/*
 * Clicks through the example ad panel as a player would and checks what reaches the ad networks
 * and the on-screen log. Panel builds a scene with the ads facade, two recording modules, and the
 * example script bound to a Text. A click at a pixel position then travels from the script through
 * the facade to one of the modules, which notes the call. Log lines come back the other way and
 * end up in the Text.
 */
using Spinfall.Platform;
using Spinfall.TestSupport;

namespace Quellon.Tests.Ads;

public sealed class AdsManagerExampleScriptTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the recorded calls start
    /// empty every time.
    /// </summary>
    private readonly RecordingAdModule primary = new(AdvertisingModules.PrimaryNetwork);
    private readonly RecordingAdModule secondary = new(AdvertisingModules.SecondaryNetwork);

    /// <summary>
    /// Returns a host that has already run one frame; the caller disposes it.
    /// </summary>
    private HeadlessHost Panel(out Text text, out LogCapture log)
    {
        // A lambda cannot capture an out parameter, so the scene builder fills this local and it
        // is copied out afterwards.
        Text? t = null;
        var host = TestHosts.Start(s =>
        {
            // Each ad kind on its own network, so a button routed by the wrong kind shows up.
            var settings = new AdsData
            {
                bannerType = AdvertisingModules.SecondaryNetwork,
                interstitialType = AdvertisingModules.PrimaryNetwork,
                rewardedVideoType = AdvertisingModules.SecondaryNetwork,
            };
            s.CreateObject("Ads").AddComponent<AdsManager>(a =>
            {
                a.settings = settings;
                a.advertisingModules = [primary, secondary];
            });
            var canvas = s.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            t = s.CreateUiObject("Log", canvas.Transform).AddComponent<Text>();
            s.CreateObject("Example").AddComponent<AdsManagerExampleScript>(e => e.text = t);
        }, out log);
        // The modules are initialised and registered in the first frame; a click before it would
        // reach none of them.
        host.Step();
        text = t!;
        return host;
    }

    // The screen is 540 × 960: the panel covers the top 480 px in rows of 160 px, two 270 px buttons each.
    [Theory]
    [InlineData(135f, 80f, false, AdvertisingModules.SecondaryNetwork, "ShowBanner")]
    [InlineData(405f, 80f, false, AdvertisingModules.SecondaryNetwork, "DestroyBanner")]
    [InlineData(135f, 240f, false, AdvertisingModules.PrimaryNetwork, "RequestInterstitial")]
    [InlineData(405f, 240f, true, AdvertisingModules.PrimaryNetwork, "ShowInterstitial")]
    [InlineData(135f, 400f, false, AdvertisingModules.SecondaryNetwork, "RequestRewardedVideo")]
    [InlineData(405f, 400f, true, AdvertisingModules.SecondaryNetwork, "ShowRewardedVideo")]
    public void EachButtonCallsTheNetworkTheSettingsNameForItsAdKind(float x, float y, bool loaded, AdvertisingModules network, string call)
    {
        // The facade passes a request on only while nothing is loaded, and a show only when
        // something is. Both modules get the same flags, so routing alone decides which one
        // records the call.
        foreach (var m in new[] { primary, secondary }) { m.InterstitialLoaded = loaded; m.VideoLoaded = loaded; }
        using var host = Panel(out _, out _);

        // For example, (405, 240) lies in the second column (270 to 540) and the second row (160
        // to 320), the button that shows an interstitial.
        host.Click(x, y);

        var (named, other) = network == AdvertisingModules.PrimaryNetwork ? (primary, secondary) : (secondary, primary);
        Assert.Equal([call], named.CallsAfterInit);
        Assert.Empty(other.CallsAfterInit);
    }

    [Fact]
    public void APressBelowThePanelCallsNothing()
    {
        using var host = Panel(out _, out _);
        // The panel ends at 480, so this press lands 10 px below it.
        host.Click(135f, 490f);
        Assert.Empty(primary.CallsAfterInit.Concat(secondary.CallsAfterInit));
    }

    [Theory]
    [InlineData(true, "You get REWARD!")]
    [InlineData(false, "NO REWARD!")]
    public void ShowVideoLogsWhetherTheRewardWasEarned(bool earned, string line)
    {
        secondary.VideoLoaded = true;
        secondary.EarnsReward = earned;
        using var host = Panel(out var text, out var log);

        // Two presses must give two log lines, one for each answer of the callback.
        host.Click(405f, 400f);
        host.Click(405f, 400f);
        host.Step();

        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Info && l.Text == line));
        Assert.Contains(line + "\n", text.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void LogLinesFromAnyThreadAppearInTheTextInOrder()
    {
        using var host = Panel(out var text, out _);

        host.Engine.Log.Info("main thread line");
        var worker = new Thread(() => host.Engine.Log.Warning("worker thread line"));
        worker.Start();
        // Joining before the frame runs fixes the order: the worker's line is logged after the
        // main thread's and before the text is read.
        worker.Join();
        host.Step();

        // Only the end is compared, because earlier log lines may stand before these two.
        Assert.EndsWith("main thread line\nworker thread line\n", text.Content, StringComparison.Ordinal);
    }
}
