/*
 * Drives the demo's scenes through a HeadlessHost, with clicks and frames in place of a window and
 * a player. The constructor registers the scenes, loads the first and runs the start-up fade, so a
 * test begins in the "Game" scene. Nothing moves by itself: a test clicks at a layout point, runs
 * frames so that the click and its animation take effect, then looks objects up by name and checks
 * their components or the saved settings.
 */
using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Spinfall.Samples.FrameworkDemoLayout;

namespace Spinfall.Samples.Tests;

/// <summary>The framework demo without a window: started like the executable starts it, then clicked through.</summary>
public sealed class FrameworkDemoTests : IDisposable
{
    private readonly HeadlessHost host;

    public FrameworkDemoTests()
    {
        host = new HeadlessHost();
        // The scenes must be registered before one can be loaded by its name on the next line.
        foreach (var (name, build) in FrameworkDemoScene.Scenes) host.Engine.Scenes.Register(name, build);
        host.Engine.Scenes.LoadImmediately(FrameworkDemoScene.Scenes[0].Name);
        host.RunFrames(60); // the start-up fade into "Game"
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Returns the first component of this type on an object of this name, searching root by root.
    /// An object with the right name but without the component is passed over, so the search goes
    /// on to a later one.
    /// </summary>
    private T Find<T>(string objectName) where T : class
    {
        foreach (var root in host.Scene!.RootObjects)
        {
            T? found = null;
            root.ForEachInTree(o => { if (found is null && o.Name == objectName) found = o.GetComponent<T>(); });
            if (found is not null) return found;
        }
        throw new InvalidOperationException($"No {typeof(T).Name} on an object named '{objectName}'.");
    }

    /// <summary>
    /// Converts a layout point to pixels of the current screen, so the tests hold for any screen
    /// size, then runs ten frames to let the click work through.
    /// </summary>
    private void ClickAt(Vector2 layoutPoint)
    {
        var p = ToScreen(layoutPoint, host.Engine.Screen.Width, host.Engine.Screen.Height);
        host.Click(p.X, p.Y);
        host.RunFrames(10);
    }

    [Fact]
    public void StartUpFadesIntoTheGameSceneWithTheWordsOfTheLanguageAndTheFrameCounter()
    {
        Assert.Equal("Game", host.Scene!.Name);
        Assert.False(SceneLoader.IsTransitionRunning);
        Assert.Equal(Multilanguage.GetWord("demo.title"), Find<Text>("Title").Content);
        Assert.Equal(Multilanguage.GetWord("language.name"), Find<Text>("Caption", "Language button").Content);
        Assert.Contains(host.Engine.LastFrame.Debug, d => d.Kind == UiDrawKind.Text && d.Text == "60");
    }

    [Fact]
    public void ClicksFlipTheToggleCountPressesSwitchTheLanguageAndReloadWithAFade()
    {
        var toggle = Find<SmartToggle>("Toggle");
        ClickAt(FrameworkDemoLayout.Toggle);
        Assert.False(toggle.State);

        var counter = Find<DemoPressCounter>("Press count");
        ClickAt(PressButton);
        ClickAt(PressButton);
        Assert.Equal(("× 2", 2), (Find<Text>("Press count").Content, counter.count));

        var before = Multilanguage.CurrentLanguage;
        var title = Find<Text>("Title").Content;
        ClickAt(LanguageButton);
        Assert.NotEqual(before, Multilanguage.CurrentLanguage);
        Assert.NotEqual(title, Find<Text>("Title").Content);
        Assert.Equal(Multilanguage.GetWord("demo.toggle"), Find<Text>("Toggle label").Content);

        var language = Multilanguage.CurrentLanguage;
        ClickAt(FrameworkDemoLayout.ReloadButton);
        // The ten frames of ClickAt are not enough to end the fade, so it must still be running
        // here; the 60 frames that follow finish it.
        Assert.True(SceneLoader.IsTransitionRunning);
        host.RunFrames(60);
        Assert.Equal(2, FrameworkDemoScene.GameLoads);
        // The toggle was switched off earlier and must be looked up again, because the variable
        // above still holds the one from the scene before the reload.
        Assert.True(Find<SmartToggle>("Toggle").State, "a fresh scene starts from its default state");
        Assert.Equal(language, Multilanguage.CurrentLanguage); // the choice was saved
        Assert.Equal("Scene loads: 2", Find<Text>("Footer").Content);
    }

    /// <summary>
    /// Each switch is clicked twice, so its volume goes 1, 0, 1, and what it shows is compared
    /// after each click.
    /// </summary>
    [Theory]
    [InlineData("Music", "music")]
    [InlineData("Sound", "sound")]
    public void TheAudioSwitchesTurnTheirVolumeOffAndShowIt(string row, string setting)
    {
        var card = row == "Music" ? MusicCard : SoundCard;
        Assert.Equal(1f, GameSettingsPrefs.Get<float>(setting));
        ClickAt(new Vector2(AudioSwitchX, card.Y));
        Assert.Equal(0f, GameSettingsPrefs.Get<float>(setting));
        Assert.False(ShowsOn(row + " switch"));
        ClickAt(new Vector2(AudioSwitchX, card.Y));
        Assert.Equal(1f, GameSettingsPrefs.Get<float>(setting));
        Assert.True(ShowsOn(row + " switch"));
    }

    [Fact]
    public void TheVibrationSwitchFlipsItsSetting()
    {
        // One click must turn the setting off, so this counts on vibration being on at the start.
        ClickAt(new Vector2(AudioSwitchX, VibrationCard.Y));
        Assert.False(GameSettingsPrefs.Get<bool>("vibration"));
        Assert.False(ShowsOn("Vibration switch"));
    }

    /// <summary>The kit's switch shows on: its knob (once slid) at the right end of a green track.</summary>
    private bool ShowsOn(string name)
    {
        // The knob slides for SLIDE_TIME; the extra 0.05 s makes sure it has arrived before its
        // position is read.
        host.RunSeconds(SwitchKnob.SLIDE_TIME + 0.05);
        var knob = Find<SwitchKnob>("Knob", name);
        bool right = knob.RectTransform!.AnchoredPosition.X > 0f;
        // Knob and track must agree: right with green, left with another colour. A switch that
        // updated just one of them fails here instead of returning an answer.
        Assert.Equal(right, Find<Image>(name).Color == UiKit.Go);
        return right;
    }

    /// <summary>
    /// For names used more than once, such as "Knob" or "Caption": searches below the object called
    /// under, which must itself carry an Image.
    /// </summary>
    private T Find<T>(string objectName, string under) where T : class
    {
        var parent = Find<Image>(under);
        T? found = null;
        parent.SceneObject.ForEachInTree(o => { if (found is null && o.Name == objectName) found = o.GetComponent<T>(); });
        return found ?? throw new InvalidOperationException($"No {typeof(T).Name} '{objectName}' under '{under}'.");
    }
}
