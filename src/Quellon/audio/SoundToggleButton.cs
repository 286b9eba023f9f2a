using Spinfall.Platform;

namespace Quellon;

/// <summary>Switches the sound volume between 1 and 0. When the scene starts it shows the stored state, picture and colour.</summary>
public sealed class SoundToggleButton : ToggleButtonBase
{
    public Sprite? audioOnIcon;
    public Sprite? audioOffIcon;

    /// <summary>Sound is on.</summary>
    public bool isActive = true;

    public override bool IsOn => isActive;

    protected override void OnStart()
    {
        isActive = AudioController.GetSoundVolume() == 1f;
        Show(isActive ? audioOnIcon : audioOffIcon, ColorFor(isActive));
    }

    public override void SwitchState()
    {
        isActive = !isActive;
        Show(isActive ? audioOnIcon : audioOffIcon, ColorFor(isActive));
        AudioController.SetSoundVolume(isActive ? 1f : 0f);
    }
}
