/*
 * Checks the splashes that appear where the ball touches a ring. The nested Scene joins a tower, a
 * bare PlayerController and a PlayerHitParticle whose pool copies a splash template. OnHit takes a
 * splash from that pool and parents it to the head ring; it goes back by being switched off,
 * either when the ball raises its smash event or when ParticleDisabler finds the effect finished.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;

public class HitParticleTests
{
    /// <summary>
    /// Owns the tower and with it the host; disposing it ends both.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene(int rings)
        {
            Tower = new TowerFixture(rings);
            var ballObject = new SceneObject("Ball");
            Ball = ballObject.AddComponent<PlayerController>();
            Tower.Host.Scene!.Add(ballObject);
            var touch = new SceneObject("Touch");
            // A point off the tower's axis, so that a turning ring visibly carries a splash along.
            touch.Transform.Position = new Vector3(0f, 9.7f, 1.2f);
            Tower.Host.Scene.Add(touch);
            var splash = new SceneObject("Splash");
            // One burst of four particles at time 0 and no steady emission, so the effect is over
            // about 0.2 s after it starts.
            splash.AddComponent<ParticleSystem>(p =>
            {
                p.Looping = false;
                p.Duration = 0.2f;
                p.EmissionRate = 0f;
                p.StartLifetime = 0.2f;
                p.AddBurst(0f, 4);
            });
            splash.AddComponent<ParticleDisabler>();
            Clip = new AudioClip("hit", new short[100], 1, 44100);
            var spawner = new SceneObject("Hits");
            Hits = spawner.AddComponent<PlayerHitParticle>(h =>
            {
                h.playerController = Ball;
                h.levelController = Tower.Tower;
                h.playerPosition = touch.Transform;
                h.hitParticleTemplate = splash;
                h.particleOffset = new Vector3(0f, 0.1f, 0f);
                h.audioSettings = new Quellon.AudioSettings { playerHitAudioClip = Clip };
            });
            Tower.Host.Scene.Add(spawner);
            // The rings are spawned last; OnHit needs them, because it looks up the head ring when
            // it is called.
            Tower.Build();
        }

        public TowerFixture Tower { get; }
        public PlayerController Ball { get; }
        public PlayerHitParticle Hits { get; }
        public AudioClip Clip { get; }

        /// <summary>
        /// Reads the pool anew on each access, so it reflects the state at that moment; index 0 is
        /// the first active object in pool order.
        /// </summary>
        public SceneObject[] Active => Hits.hitParticlePool!.pooledObjects!.Where(o => o.ActiveSelf).ToArray();

        public void Dispose() => Tower.Dispose();
    }

    [Fact]
    public void ThePoolHoldsFiveInactiveSplashesAtCreation()
    {
        using var s = new Scene(5);

        Assert.Equal(5, s.Hits.hitParticlePool!.pooledObjects!.Count);
        Assert.Empty(s.Active);
        Assert.Equal("HitParticle", s.Hits.hitParticlePool.name);
    }

    [Fact]
    public void AHitPutsAPlayingSplashOnTheHeadRingAtTheTouchPointAndPlaysTheSoundAtHalfVolume()
    {
        using var s = new Scene(5);
        using var sounds = new SoundLog();

        s.Hits.OnHit();

        var splash = Assert.Single(s.Active);
        Assert.Same(s.Tower.Tower.NextPlatform!.Transform, splash.Transform.Parent);
        // The touch height of 9.7 plus the offset of 0.1 gives 9.8; X and Z stay as they were.
        Assert.True(Rings.Near(new Vector3(0f, 9.8f, 1.2f), splash.Transform.Position));
        Assert.True(splash.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal((s.Clip, 0.5f, 1f), Assert.Single(sounds.Played));
    }

    [Fact]
    public void TheSplashTurnsWithTheRingItLiesOn()
    {
        using var s = new Scene(5);
        s.Hits.OnHit();
        var splash = s.Active[0].Transform;
        var before = splash.Position;

        // This fixture keeps the TowerFixture's own tuning, under which the rings turn, so a
        // single step is enough to move the splash sideways.
        s.Tower.Host.Steps(1);

        Assert.False(Rings.Near(before, splash.Position, 1e-3f));
        Assert.Equal(before.Y, splash.Position.Y, 1e-4f);
    }

    [Fact]
    public void ThreeHitsThenASmashedRingReturnAllThreeSplashes()
    {
        using var s = new Scene(5);
        for (int i = 0; i < 3; i++) s.Hits.OnHit();
        Assert.Equal(3, s.Active.Length);

        // Only the event is raised and no ring is smashed, which isolates the spawner's handler
        // from the tower.
        s.Ball.RaisePlayerDestructPlatform(s.Tower.Tower.NextPlatform!);

        Assert.Empty(s.Active);
    }

    [Fact]
    public void AHitOnAnEmptyTowerLeavesTheSplashAtTheTopLevelAndStillSounds()
    {
        using var s = new Scene(1);
        // Smashing the only ring empties the queue, so there is no head ring to serve as parent.
        s.Tower.Tower.DestructPlatform(s.Tower.Tower.NextPlatform!);
        using var sounds = new SoundLog();

        s.Hits.OnHit();

        Assert.Null(Assert.Single(s.Active).Transform.Parent);
        Assert.Single(sounds.Played);
    }

    [Fact]
    public void ASplashSwitchesItselfOffAtTheFirstCheckAfterItsEffectEndedAndIsReused()
    {
        using var s = new Scene(5);
        s.Hits.OnHit();
        var splash = s.Active[0];

        // Lifetime 0.2 s: checks at 0.1 and 0.2 s still see particles (or emission); the one at 0.3 s does not.
        s.Tower.Host.RunSeconds(0.25, 0.02);
        Assert.True(splash.ActiveSelf);
        // By now 0.55 s have passed, well after the check at 0.3 s.
        s.Tower.Host.RunSeconds(0.3, 0.02);
        Assert.False(splash.ActiveSelf);

        s.Hits.OnHit();
        // Getting the same object back shows that switching off is all it takes to return a splash
        // to the pool.
        Assert.Same(splash, Assert.Single(s.Active));
    }

    [Fact]
    public void ADisabledSpawnerNoLongerClearsSplashes()
    {
        using var s = new Scene(5);
        s.Hits.OnHit();
        // Disabling has to detach the handler; otherwise the raised event would still clear the
        // splash.
        s.Hits.Enabled = false;

        s.Ball.RaisePlayerDestructPlatform(s.Tower.Tower.NextPlatform!);

        Assert.Single(s.Active);
    }
}
