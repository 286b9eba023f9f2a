using Spinfall.Platform;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>A social service that keeps its calls: "Initialize" (answered at once) and "ActivateApp".</summary>
internal sealed class RecordingSocial : ISocialService
{
    private readonly List<string> calls = new();

    public bool IsInitialized { get; private set; }

    public string[] Calls { get { lock (calls) return calls.ToArray(); } }

    public void Initialize(Action onInitialized)
    {
        Add("Initialize");
        IsInitialized = true;
        onInitialized();
    }

    public void ActivateApp() => Add("ActivateApp");

    private void Add(string call)
    {
        lock (calls) calls.Add(call);
    }
}
