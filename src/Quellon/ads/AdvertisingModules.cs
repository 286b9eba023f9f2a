namespace Quellon;

/// <summary>An ad network slot; each value names the network a module serves.</summary>
public enum AdvertisingModules
{
    PrimaryNetwork = 0,
    SecondaryNetwork = 1,
}
