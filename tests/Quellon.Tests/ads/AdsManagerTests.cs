/*
 * Checks how the static ads facade routes calls to network modules, filters them by loaded state
 * and manages its own single instance. Creating the scene registers the facade; its first frame
 * initialises the modules and registers each under its network. After that a static call looks up
 * the module of the named network and does nothing if there is none. Tests therefore step the host
 * before they expect calls to arrive. The recording modules supply the loaded flags and the reward
 * answer, and their call lists are the evidence.
 */
using Spinfall.Platform;
using Spinfall.TestSupport;

namespace Quellon.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Builds a scene with one facade and returns before any frame has run, so the facade is
    /// registered but its modules are not. The caller steps the host to start them.
    /// </summary>
    private static HeadlessHost Facade(AdsData? settings, params AdvertisingHandler[] modules) =>
        HeadlessHost.WithScene(s => s.CreateObject("Ads").AddComponent<AdsManager>(a =>
        {
            a.settings = settings;
            a.advertisingModules = modules;
        }));

    /// <summary>
    /// Makes each banner, request and show call once, in a fixed order that the expected call lists
    /// rely on. The callback goes only to the rewarded video.
    /// </summary>
    private static void CallEverything(AdvertisingModules network, AdvertisingHandler.RewardedVideoCallback callback)
    {
        AdsManager.ShowBanner(network);
        AdsManager.HideBanner(network);
        AdsManager.DestroyBanner(network);
        AdsManager.RequestInterstitial(network);
        AdsManager.ShowInterstitial(network);
        AdsManager.RequestRewardBasedVideo(network);
        AdsManager.ShowRewardBasedVideo(network, callback);
    }

    [Fact]
    public void WithoutAModuleEveryCallIsANoOpAndTheCallbackNeverRuns()
    {
        using var host = Facade(new AdsData());
        // The scene already exists at this point, so only lines logged from the first frame on are
        // captured.
        var log = new LogCapture(host.Engine);
        host.Step();

        // Shared by both passes of the loop and never reset, so a callback run for either network
        // is still seen at the end.
        bool called = false;
        foreach (var network in new[] { AdvertisingModules.PrimaryNetwork, AdvertisingModules.SecondaryNetwork })
        {
            CallEverything(network, _ => called = true);
            Assert.False(AdsManager.IsModuleActive(network));
            Assert.False(AdsManager.IsInterstitialLoaded(network));
            Assert.False(AdsManager.IsRewardBasedVideoLoaded(network));
        }
        Assert.False(called);
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(AdvertisingModules.PrimaryNetwork)]
    [InlineData(AdvertisingModules.SecondaryNetwork)]
    public void CallsReachOnlyTheModuleOfTheNamedNetwork(AdvertisingModules network)
    {
        // Both modules report loaded ads, so a show call sent to the wrong one would be recorded
        // there instead of being filtered out.
        var primary = new RecordingAdModule(AdvertisingModules.PrimaryNetwork) { InterstitialLoaded = true, VideoLoaded = true };
        var secondary = new RecordingAdModule(AdvertisingModules.SecondaryNetwork) { InterstitialLoaded = true, VideoLoaded = true };
        using var host = Facade(new AdsData(), primary, secondary);
        host.Step();

        CallEverything(network, _ => { });

        var (named, other) = network == AdvertisingModules.PrimaryNetwork ? (primary, secondary) : (secondary, primary);
        // Loaded ads are not requested again; everything else goes through.
        Assert.Equal(["ShowBanner", "HideBanner", "DestroyBanner", "ShowInterstitial", "ShowRewardedVideo"], named.CallsAfterInit);
        Assert.Empty(other.CallsAfterInit);
        Assert.True(AdsManager.IsInterstitialLoaded(network));
        // The two modules now disagree, which shows that a query reads only the named one. The
        // flags are read afresh on each call: the video reported as loaded a moment ago is gone as
        // soon as the flag drops.
        other.InterstitialLoaded = false;
        named.VideoLoaded = false;
        Assert.True(AdsManager.IsInterstitialLoaded(network));
        Assert.False(AdsManager.IsRewardBasedVideoLoaded(network));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the cases name the call with an enum and the
    /// test's switch turns it into the real one.
    /// </summary>
    public enum Call { RequestInterstitial, ShowInterstitial, RequestVideo, ShowVideo }

    /// <summary>
    /// A request passes only while nothing is loaded and a show only when something is; null means
    /// the module must record nothing. RequestVideo with a loaded video, for example, expects no
    /// call.
    /// </summary>
    [Theory]
    [InlineData(Call.RequestInterstitial, false, "RequestInterstitial")]
    [InlineData(Call.RequestInterstitial, true, null)]
    [InlineData(Call.ShowInterstitial, true, "ShowInterstitial")]
    [InlineData(Call.ShowInterstitial, false, null)]
    [InlineData(Call.RequestVideo, false, "RequestRewardedVideo")]
    [InlineData(Call.RequestVideo, true, null)]
    [InlineData(Call.ShowVideo, true, "ShowRewardedVideo")]
    [InlineData(Call.ShowVideo, false, null)]
    public void TheLoadedStateDecidesWhetherToRequestOrShow(Call call, bool loaded, string? expected)
    {
        const AdvertisingModules network = AdvertisingModules.PrimaryNetwork;
        var module = new RecordingAdModule(network) { InterstitialLoaded = loaded, VideoLoaded = loaded };
        using var host = Facade(new AdsData(), module);
        host.Step();
        bool called = false;

        switch (call)
        {
            case Call.RequestInterstitial: AdsManager.RequestInterstitial(network); break;
            case Call.ShowInterstitial: AdsManager.ShowInterstitial(network); break;
            case Call.RequestVideo: AdsManager.RequestRewardBasedVideo(network); break;
            case Call.ShowVideo: AdsManager.ShowRewardBasedVideo(network, _ => called = true); break;
        }

        Assert.Equal(expected is null ? [] : [expected], module.CallsAfterInit);
        // The callback runs only when the video is really shown; when the show is dropped it is
        // not called, not even with false.
        Assert.Equal(call == Call.ShowVideo && loaded, called);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRewardedVideoCallbackGetsTheModulesAnswer(bool earned)
    {
        var module = new RecordingAdModule(AdvertisingModules.SecondaryNetwork) { VideoLoaded = true, EarnsReward = earned };
        using var host = Facade(new AdsData(), module);
        host.Step();
        // A list instead of a flag, so that a second answer would fail the test as well as a wrong
        // one.
        var answers = new List<bool>();

        AdsManager.ShowRewardBasedVideo(AdvertisingModules.SecondaryNetwork, answers.Add);

        Assert.Equal([earned], answers);
    }

    [Fact]
    public void ModulesAreInitialisedWithTheSettingsAndRegisteredWhenTheSceneStarts()
    {
        var settings = new AdsData();
        var module = new RecordingAdModule(AdvertisingModules.SecondaryNetwork);
        using var host = Facade(settings, module);

        // Created, not yet started: the facade is registered, its modules are not.
        Assert.NotNull(AdsManager.instance);
        Assert.Same(settings, AdsManager.Settings);
        Assert.Empty(module.Calls);
        Assert.False(AdsManager.IsModuleActive(AdvertisingModules.SecondaryNetwork));

        // Several frames run, yet a single "Init" is expected: modules are initialised once, not
        // on every frame.
        host.RunFrames(3);

        Assert.Equal(["Init"], module.Calls);
        Assert.Same(settings, module.GivenSettings);
        Assert.True(AdsManager.IsModuleActive(AdvertisingModules.SecondaryNetwork));
        Assert.False(AdsManager.IsModuleActive(AdvertisingModules.PrimaryNetwork));
    }

    /// <summary>
    /// Each case has one reason for removal: the second facade has valid settings but comes too
    /// late, while the one without settings has no rival.
    /// </summary>
    [Theory]
    [InlineData(true, "[AdsManager]: Module already exists!")]
    [InlineData(false, "[AdsManager]: Settings don't exist!")]
    public void ASecondFacadeOrOneWithoutSettingsWarnsAndRemovesItself(bool secondFacade, string warning)
    {
        var first = new AdsData();
        var lateModule = new RecordingAdModule(AdvertisingModules.PrimaryNetwork);
        AdsManager? kept = null, removed = null;
        // The warning is logged while the scene is being created, so the capture must be attached
        // before that; a capture added to a finished host would miss it.
        using var host = TestHosts.Start(s =>
        {
            // Created first so that it already holds the instance when the second one appears. In
            // the other case it stays null, and so must the static instance.
            if (secondFacade) kept = s.CreateObject("First").AddComponent<AdsManager>(a => a.settings = first);
            removed = s.CreateObject("Second").AddComponent<AdsManager>(a =>
            {
                a.settings = secondFacade ? new AdsData() : null;
                a.advertisingModules = [lateModule];
            });
        }, out var log);
        host.Step();

        Assert.True(log.Has(LogLevel.Warning, warning));
        // Only the component is removed; its scene object can still be queried.
        Assert.Null(removed!.SceneObject.GetComponent<AdsManager>());
        Assert.Same(kept, AdsManager.instance);
        Assert.Equal(secondFacade ? first : null, AdsManager.Settings);
        Assert.Empty(lateModule.Calls); // a removed facade never starts its modules
        Assert.False(log.Has(LogLevel.Error, "AdsManager"));
    }

    [Fact]
    public void ASecondModuleForOneNetworkIsAnErrorAndTheModulesAfterItStayOut()
    {
        // Both modules for the network have an interstitial loaded, so the one that records the
        // show call is the one that was registered.
        var first = new RecordingAdModule(AdvertisingModules.PrimaryNetwork) { InterstitialLoaded = true };
        var duplicate = new RecordingAdModule(AdvertisingModules.PrimaryNetwork) { InterstitialLoaded = true };
        var after = new RecordingAdModule(AdvertisingModules.SecondaryNetwork);
        using var host = Facade(new AdsData(), first, duplicate, after);
        var log = new LogCapture(host.Engine);
        host.Step();

        Assert.True(log.Has(LogLevel.Error, "[AdsManager]: A module for PrimaryNetwork is already registered"));
        // Initialisation comes before registration, so the duplicate has received "Init" by the
        // time it is refused.
        Assert.Equal(["Init"], duplicate.Calls);
        // Start-up stops at the refused module: the next one is not even initialised, although its
        // own network is free.
        Assert.Empty(after.Calls);
        Assert.False(AdsManager.IsModuleActive(AdvertisingModules.SecondaryNetwork));
        AdsManager.ShowInterstitial(AdvertisingModules.PrimaryNetwork);
        // The first registration stays in force and goes on receiving calls after the error.
        Assert.Equal(["ShowInterstitial"], first.CallsAfterInit);
        Assert.Empty(duplicate.CallsAfterInit);
    }

    [Fact]
    public void TheFacadeOfAReloadedSceneTakesOverFromTheOneThatWent()
    {
        // The scene builder runs on every load and adds a fresh module, so index 0 belongs to the
        // first load and index 1 to the second.
        var modules = new List<RecordingAdModule>();
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Game", s => s.CreateObject("Ads").AddComponent<AdsManager>(a =>
        {
            var m = new RecordingAdModule(AdvertisingModules.PrimaryNetwork);
            modules.Add(m);
            a.settings = new AdsData();
            a.advertisingModules = [m];
        }));
        var log = new LogCapture(host.Engine);
        host.Engine.Scenes.LoadImmediately("Game");
        host.Step();
        var firstFacade = AdsManager.instance;

        host.Engine.Scenes.LoadScene("Game");
        // These frames let the new scene replace the old one and its facade start its module;
        // until then the banner call could not arrive.
        host.RunFrames(2);

        // The old facade must give up the instance before the new one registers. Otherwise the new
        // one would warn that a module already exists and remove itself.
        Assert.False(log.Has(LogLevel.Warning, "AdsManager"));
        Assert.NotSame(firstFacade, AdsManager.instance);
        AdsManager.ShowBanner(AdvertisingModules.PrimaryNetwork);
        // The module of the replaced scene gets nothing, so calls do not go on reaching the old
        // registration.
        Assert.Empty(modules[0].CallsAfterInit);
        Assert.Equal(["ShowBanner"], modules[1].CallsAfterInit);
    }
}
