using Quellon;

// These buttons are named in the global namespace, where the game's scenes refer to them.
#pragma warning disable CA1050

/// <summary>
/// Switches the "vibration" setting, shown by colour. Nothing else reads the setting: the game never vibrates.
/// </summary>
public sealed class VibrationToggleButton : ToggleButtonBase
{
    private const string VIBRATION_KEY = "vibration";

    /// <summary>Vibration is on.</summary>
    public bool isActive = true;

    public override bool IsOn => isActive;

    protected override void OnStart()
    {
        isActive = GameSettingsPrefs.Get<bool>(VIBRATION_KEY);
        Paint(ColorFor(isActive));
    }

    public override void SwitchState()
    {
        isActive = !isActive;
        Paint(ColorFor(isActive));
        GameSettingsPrefs.Set(VIBRATION_KEY, isActive);
    }
}
