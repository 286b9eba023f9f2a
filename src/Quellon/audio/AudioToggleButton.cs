using Quellon;
using Spinfall.Platform;

// These buttons are named in the global namespace, where the game's scenes refer to them.
#pragma warning disable CA1050

/// <summary>
/// One button for both volumes, cycling sounds on (music and sound at 1) → music off → all audio off.
/// Its starting state comes from the stored volumes when the scene starts.
/// </summary>
public sealed class AudioToggleButton : ToggleButtonBase
{
    public enum State
    {
        SoundsOn = 0,
        MusicOff = 1,
        AudioOff = 2,
    }

    public Sprite? soundsOnIcon;
    public Sprite? musicOffIcon;
    public Sprite? audioOffIcon;

    public State state;

    /// <summary>On unless all audio is off.</summary>
    public override bool IsOn => state != State.AudioOff;

    protected override void OnStart()
    {
        if (AudioController.GetMusicVolume() == 1f) Enter(State.SoundsOn);
        else if (AudioController.GetSoundVolume() == 1f) Enter(State.MusicOff);
        else Enter(State.AudioOff);
    }

    public override void SwitchState()
    {
        switch (state)
        {
            case State.SoundsOn:
                Enter(State.MusicOff);
                AudioController.SetMusicVolume(0f);
                break;
            case State.MusicOff:
                Enter(State.AudioOff);
                AudioController.SetSoundVolume(0f);
                break;
            default:
                Enter(State.SoundsOn);
                AudioController.SetMusicVolume(1f);
                AudioController.SetSoundVolume(1f);
                break;
        }
    }

    private void Enter(State next)
    {
        state = next;
        switch (next)
        {
            case State.SoundsOn: Show(soundsOnIcon, activeColor); break;
            case State.MusicOff: Show(musicOffIcon, activeColor); break;
            default: Show(audioOffIcon, disableColor); break;
        }
    }
}
