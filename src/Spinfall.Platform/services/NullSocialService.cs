/*
 * Completes initialization within the call, contacting nothing.
 */
namespace Spinfall.Platform;

public sealed class NullSocialService : ISocialService
{
    public bool IsInitialized { get; private set; }

    public void Initialize(Action onInitialized)
    {
        // Set first, so the callback already sees IsInitialized as true.
        IsInitialized = true;
        onInitialized();
    }

    public void ActivateApp() { }
}
