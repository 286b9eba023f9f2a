/*
 * Accepts the start call and drops the config without reading it.
 */
namespace Spinfall.Platform;

public sealed class NullAttributionService : IAttributionService
{
    public void Start(AttributionConfig config) { }
}
