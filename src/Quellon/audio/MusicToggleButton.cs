using Spinfall.Platform;

namespace Quellon;

/// <summary>Switches the music volume between 1 and 0. When the scene starts it shows the stored state by colour only.</summary>
public sealed class MusicToggleButton : ToggleButtonBase
{
    public Sprite? musicOnIcon;
    public Sprite? musicOffIcon;

    /// <summary>Music is on.</summary>
    public bool isActive = true;

    public override bool IsOn => isActive;

    protected override void OnStart()
    {
        isActive = AudioController.GetMusicVolume() == 1f;
        // The picture is left as the scene made it.
        Paint(ColorFor(isActive));
    }

    public override void SwitchState()
    {
        isActive = !isActive;
        Show(isActive ? musicOnIcon : musicOffIcon, ColorFor(isActive));
        AudioController.SetMusicVolume(isActive ? 1f : 0f);
    }
}
