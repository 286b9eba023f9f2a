namespace Spinfall.Platform;

/// <summary>The social-network service: initialised once, told of app activations.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    void Initialize(Action onInitialized);

    void ActivateApp();
}
