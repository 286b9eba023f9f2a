/*
 * Each hook appends the Id, a dot and the hook's name, such as "?.start", so a test can compare
 * the calls of several components as one list of strings.
 */
namespace Spinfall.Platform.Tests;

/// <summary>A component that records its hooks into a shared journal, for order tests.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Sharing takes assigning one list to several recorders; otherwise each writes to its own.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Id { get; set; } = "?";

    protected internal override void OnCreated() => Journal.Add(Id + ".created");
    protected internal override void OnEnabled() => Journal.Add(Id + ".enabled");
    protected internal override void OnStart() => Journal.Add(Id + ".start");
    protected internal override void OnPhysicsStep() => Journal.Add(Id + ".physics");
    protected internal override void OnFrame() => Journal.Add(Id + ".frame");
    protected internal override void OnDisabled() => Journal.Add(Id + ".disabled");
    protected internal override void OnDestroyed() => Journal.Add(Id + ".destroyed");
}
