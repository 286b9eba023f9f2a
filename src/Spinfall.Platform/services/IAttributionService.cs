namespace Spinfall.Platform;

/// <summary>The install-attribution service, started once.</summary>
public interface IAttributionService
{
    void Start(AttributionConfig config);
}
