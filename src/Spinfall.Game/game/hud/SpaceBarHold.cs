using Spinfall.Platform;

/// <summary>
/// The space bar holds the ball like a finger on the touch zone: down presses, up releases. While any of
/// <see cref="blockingObjects"/> is shown (a panel covering the touch zone) the key does nothing, as a press
/// on the covered zone would not reach the ball either.
/// </summary>
public sealed class SpaceBarHold : Component
{
    public MouseDownZone? touchZone;
    public SceneObject?[] blockingObjects = [];

    // The zone reads nothing of the event; one is kept so a key press allocates nothing.
    private readonly PointerEventData keyEvent = new();
    private bool held;

    protected override void OnFrame()
    {
        var input = Live.Input;
        if (input.GetKeyDown(Key.Space) && !held && !Blocked())
        {
            held = true;
            touchZone?.OnPointerDown(keyEvent);
        }
        else if (held && !input.GetKey(Key.Space))
        {
            held = false;
            touchZone?.OnPointerUp(keyEvent);
        }
    }

    private bool Blocked()
    {
        foreach (var o in blockingObjects)
            if (o is { ActiveInHierarchy: true }) return true;
        return false;
    }
}
