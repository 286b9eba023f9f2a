using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The ads facade: one set of static calls for banners, interstitials and rewarded videos, each routed to
/// the module registered for the network named in the call. A network without a module makes every call a
/// no-op: queries answer false, nothing is requested or shown, and a rewarded-video callback is never called.
/// No network module ships with the game, so <see cref="advertisingModules"/> is empty unless scene code
/// fills it. Main thread only.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>The live facade; the first one created keeps it until it is destroyed.</summary>
    public static AdsManager? instance
    {
        get => ServiceRegistry.Find<AdsManager>();
        set => ServiceRegistry.Put(value);
    }

    /// <summary>The modules registered when the facade starts, by the network they serve.</summary>
    public static Dictionary<AdvertisingModules, AdvertisingHandler> advertisingLink => ServiceRegistry.State<ModuleLinks>().Modules;

    // The current engine's registered modules.
    private sealed class ModuleLinks
    {
        public readonly Dictionary<AdvertisingModules, AdvertisingHandler> Modules = new();
    }

    /// <summary>The settings asset, set by scene code.</summary>
    public AdsData? settings;

    /// <summary>The network modules to initialise and register when the scene starts, in order.</summary>
    public AdvertisingHandler[] advertisingModules = [];

    /// <summary>The live facade's settings; none while no facade is live.</summary>
    public static AdsData? Settings => instance?.settings;

    protected override void OnCreated()
    {
        if (instance is not null && !ReferenceEquals(instance, this))
        {
            Log.Warning("[AdsManager]: Module already exists!");
            SceneObject.Destroy(this);
            return;
        }
        if (settings is null)
        {
            Log.Warning("[AdsManager]: Settings don't exist!");
            SceneObject.Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnStart()
    {
        advertisingLink.Clear();
        foreach (var module in advertisingModules)
        {
            module.Init(settings!);
            if (!advertisingLink.TryAdd(module.ModuleType, module))
            {
                // A second module for one network is a wiring mistake; the ones after it stay out too.
                Log.Error($"[AdsManager]: A module for {module.ModuleType} is already registered; it and the modules after it are not registered.");
                return;
            }
        }
    }

    // The facade lives with its scene; a facade of a later scene takes over once this one is gone.
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static bool IsModuleActive(AdvertisingModules advertisingModules) =>
        advertisingLink.ContainsKey(advertisingModules);

    public static void RequestInterstitial(AdvertisingModules advertisingModules)
    {
        if (Module(advertisingModules) is { } m && !m.IsInterstitialLoaded()) m.RequestInterstitial();
    }

    public static void RequestRewardBasedVideo(AdvertisingModules advertisingModules)
    {
        if (Module(advertisingModules) is { } m && !m.IsRewardedVideoLoaded()) m.RequestRewardedVideo();
    }

    public static bool IsInterstitialLoaded(AdvertisingModules advertisingModules) =>
        Module(advertisingModules)?.IsInterstitialLoaded() ?? false;

    public static bool IsRewardBasedVideoLoaded(AdvertisingModules advertisingModules) =>
        Module(advertisingModules)?.IsRewardedVideoLoaded() ?? false;

    public static void ShowBanner(AdvertisingModules advertisingModules) => Module(advertisingModules)?.ShowBanner();

    public static void ShowInterstitial(AdvertisingModules advertisingModules)
    {
        if (Module(advertisingModules) is { } m && m.IsInterstitialLoaded()) m.ShowInterstitial();
    }

    public static void ShowRewardBasedVideo(AdvertisingModules advertisingModules, AdvertisingHandler.RewardedVideoCallback callback)
    {
        if (Module(advertisingModules) is { } m && m.IsRewardedVideoLoaded()) m.ShowRewardedVideo(callback);
    }

    public static void DestroyBanner(AdvertisingModules advertisingModules) => Module(advertisingModules)?.DestroyBanner();

    public static void HideBanner(AdvertisingModules advertisingModules) => Module(advertisingModules)?.HideBanner();

    private static AdvertisingHandler? Module(AdvertisingModules network) =>
        advertisingLink.TryGetValue(network, out var m) ? m : null;
}
