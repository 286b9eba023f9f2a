using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Plays the game's music and sounds on a pool of engine audio channels kept on this component's own scene
/// object, remembers which channels play music and which play sounds, stops them all when the scene loader
/// reports a scene change, and keeps their volumes in line with the settings store ("music", "sound").
/// Callers use the static operations, which work on the live controller (<see cref="instance"/>).
/// Main thread only: fades and end-waits run on the main thread through the engine's tweens.
/// </summary>
public sealed partial class AudioController : Component
{
    /// <summary>The kind of a play request: it picks the volume setting and the loop flag.</summary>
    public enum AudioType
    {
        Music = 0,
        Sound = 1,
    }

    /// <summary>Channels made when the controller is created.</summary>
    public const int AUDIO_SOURCES_AMOUNT = 4;

    private const string MUSIC_KEY = "music";
    private const string SOUND_KEY = "sound";

    /// <summary>The live controller; set when it is created, cleared when it is destroyed.</summary>
    public static AudioController? instance
    {
        get => ServiceRegistry.Find<AudioController>();
        set => ServiceRegistry.Put(value);
    }

    /// <summary>Flags and clips; set by scene code before the controller is created.</summary>
    public AudioSettings? audioSettings;

    /// <summary>
    /// Channels made when the controller is created (<see cref="AUDIO_SOURCES_AMOUNT"/> unless scene code sets
    /// more before): a scene that plays many sounds at once makes them with the scene instead of during play.
    /// </summary>
    public int channelsAtStart = AUDIO_SOURCES_AMOUNT;

    /// <summary>The shared pool: <see cref="channelsAtStart"/> channels at start, one more whenever all are playing; never shrinks.</summary>
    public readonly List<AudioChannel> audioSources = new();

    /// <summary>Channels started by a sound request and not yet stopped or released through this controller.</summary>
    public readonly List<AudioChannel> activeSounds = new();

    /// <summary>Channels started by a music request and not yet stopped or released through this controller.</summary>
    public readonly List<AudioChannel> activeMusic = new();

    /// <summary>Idle channels reserved for custom use (not part of the pool).</summary>
    public readonly List<AudioChannel> customSources = new();

    /// <summary>Custom channels handed out and not yet released.</summary>
    public readonly List<AudioCaseCustom> activeCustomSourcesCases = new();

    /// <summary>Channels created so far, pool and custom.</summary>
    public int lastSourceID;

    // The loader whose scene-changed notification this controller listens to, while it lives (see OnDestroyed).
    private SceneLoader? sceneLoader;

    protected override void OnCreated()
    {
        instance = this;
        if (audioSettings is null)
        {
            Log.Error("[AudioController]: Audio Settings is NULL!");
            return;
        }
        activeSounds.EnsureCapacity(channelsAtStart);
        for (int i = 0; i < Math.Max(1, channelsAtStart); i++)
        {
            var channel = CreateAudioSourceObject();
            // Its voice made now too, so the first sound on it allocates nothing in play.
            channel.Prepare();
            audioSources.Add(channel);
        }
        // Without a registered loader the scene loader reports the failed subscription itself.
        SceneLoader.OnSceneChanged += ReleaseOwnStreams;
        sceneLoader = SceneLoader.instance;
    }

    protected override void OnDestroyed()
    {
        // The scene loader outlives this controller (the controller goes with its scene, the loader does
        // not): leaving the subscription would keep every replaced controller and its channels alive and
        // have each scene change release channels of controllers long gone.
        if (sceneLoader is not null)
        {
            sceneLoader.onSceneChanged -= ReleaseOwnStreams;
            sceneLoader = null;
        }
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Always false: nothing in the system turns vibration on through the audio controller.</summary>
    public static bool IsVibrationEnabled() => false;

    /// <summary>
    /// Puts a channel into its state for <paramref name="type"/>: the stored volume of the kind, looping for
    /// music only, no clip, pitch 1, not muted, not playing when enabled. The engine's channels are plain
    /// stereo with no 3D placement and no mixer groups, so there is no spatial blend or output group to reset.
    /// </summary>
    public static void SetSourceDefaultSettings(AudioChannel source, AudioType type)
    {
        ArgumentNullException.ThrowIfNull(source);
        bool music = type == AudioType.Music;
        source.Volume = GameSettingsPrefs.Get<float>(music ? MUSIC_KEY : SOUND_KEY);
        source.Loop = music;
        source.Clip = null;
        source.Pitch = 1f;
        source.Mute = false;
        source.PlayOnEnable = false;
    }

    /// <summary>The live controller, or none with a warning naming the operation that found none.</summary>
    private static AudioController? Controller(string operation)
    {
        var controller = instance;
        if (controller is null)
            Engine.Current?.Log.Warning($"[AudioController]: No audio controller is live; {operation} does nothing.");
        return controller;
    }

    private void ReleaseOwnStreams() => ReleaseAll();

    /// <summary>The first channel of the pool that is not playing, or a new one appended to the pool.</summary>
    private AudioChannel GetAudioSource()
    {
        for (int i = 0; i < audioSources.Count; i++)
        {
            var source = audioSources[i];
            if (source.IsPlaying) continue;
            ChannelFades.Cancel(source);
            return source;
        }
        var created = CreateAudioSourceObject();
        audioSources.Add(created);
        return created;
    }

    /// <summary>A new channel on this controller's own object, with the sound defaults.</summary>
    private AudioChannel CreateAudioSourceObject()
    {
        var source = SceneObject.AddComponent<AudioChannel>();
        lastSourceID++;
        SetSourceDefaultSettings(source, AudioType.Sound);
        return source;
    }

    private void AddSound(AudioChannel source)
    {
        if (!activeSounds.Contains(source)) activeSounds.Add(source);
    }

    private void AddMusic(AudioChannel source)
    {
        if (!activeMusic.Contains(source)) activeMusic.Add(source);
    }
}
