using Spinfall.Platform;

/// <summary>
/// The space bar, a gamepad's A and its right trigger hold the ball like a finger on the touch zone: down
/// presses, up releases. While any of
/// <see cref="blockingObjects"/> is shown (a panel covering the touch zone) the key does nothing, as a press
/// on the covered zone would not reach the ball either.
/// </summary>
public sealed class SpaceBarHold : Component
{
    public MouseDownZone? touchZone;
    public SceneObject?[] blockingObjects = [];

    private bool held;

    protected override void OnFrame()
    {
        var input = Live.Input;
        bool pressed = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadA) || input.GetKeyDown(Key.GamepadRightTrigger);
        bool down = input.GetKey(Key.Space) || input.GetKey(Key.GamepadA) || input.GetKey(Key.GamepadRightTrigger);
        if (pressed && !held && !Blocked())
        {
            held = true;
            touchZone?.Press();
        }
        else if (held && !down)
        {
            held = false;
            touchZone?.Release();
        }
    }

    private bool Blocked()
    {
        foreach (var o in blockingObjects)
            // A panel held back (waiting for its moment, invisible) covers nothing.
            if (o is { ActiveInHierarchy: true } && o.GetComponent<Quellon.UiPanel>() is not { Covers: false }) return true;
        return false;
    }
}
