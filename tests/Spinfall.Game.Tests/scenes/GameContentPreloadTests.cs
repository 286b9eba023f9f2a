using Spinfall.Platform;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>The game's content loaded before its engine exists (as a window's host loads it while the window opens).</summary>
public sealed class GameContentPreloadTests
{
    [Fact]
    public async Task ContentPreloadedOnAnotherThreadIsTheContentALoadMakesAndDrawsWithItsEnginesRandomNumbers()
    {
        using var preloaded = HeadlessHost.WithScene(_ => { }, new HeadlessOptions { Seed = 7 });
        using var loaded = HeadlessHost.WithScene(_ => { }, new HeadlessOptions { Seed = 7 });
        var handOver = await Task.Run(() => GameContent.Preload(preloaded.Engine.Resources, preloaded.Engine.Log));
        handOver(preloaded.Engine);

        var a = GameContent.For(loaded.Engine);
        var b = GameContent.For(preloaded.Engine);
        Assert.NotSame(a, b);
        Assert.Same(b, GameContent.For(preloaded.Engine));
        Assert.Equal(a.Levels.levels.Select(l => l.levelPlatformsData.Length), b.Levels.levels.Select(l => l.levelPlatformsData.Length));
        Assert.Equal(a.Levels.levelColorPresets.Length, b.Levels.levelColorPresets.Length);
        Assert.Equal(a.Ads.enableGDPR, b.Ads.enableGDPR);
        Assert.Equal(a.Audio.musicAudioClips.Select(c => (c.Name, c.FrameCount)), b.Audio.musicAudioClips.Select(c => (c.Name, c.FrameCount)));

        // Each database draws its presets with its own engine's numbers, whichever engine is current: the same
        // seed, the same presets, and both engines' random numbers moved on alike.
        loaded.Engine.MakeCurrent();
        for (int i = 0; i < 30; i++)
        {
            int id = i % a.Levels.levels.Length;
            Assert.Equal(Array.IndexOf(a.Levels.levelColorPresets, a.Levels.GetLevel(id)!.levelColorPreset),
                Array.IndexOf(b.Levels.levelColorPresets, b.Levels.GetLevel(id)!.levelColorPreset));
        }
        Assert.Equal(loaded.Engine.Random.NextUInt(), preloaded.Engine.Random.NextUInt());
    }
}
