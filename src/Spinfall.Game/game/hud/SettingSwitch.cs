using Quellon;

/// <summary>An on/off switch of the settings panel over a setting: it reads the setting and writes the flipped value.</summary>
public sealed class SettingSwitch : ToggleButtonBase
{
    public Func<bool>? read;
    public Action<bool>? write;

    public override bool IsOn => read?.Invoke() ?? false;

    protected override void OnStart() => Paint(ColorFor(IsOn));

    public override void SwitchState()
    {
        var on = !IsOn;
        write?.Invoke(on);
        Paint(ColorFor(IsOn));
    }

    protected override void OnFrame() => Paint(ColorFor(IsOn)); // F11 changes the window mode behind the switch's back
}
