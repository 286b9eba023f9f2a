/*
 * Tests three effects around the falling ball: the camera that follows it down, the painted
 * background and the splashes its hits leave on the rings. Each class has its own Scene helper,
 * which sets a component's fields before the object joins the scene, because some of them act at
 * creation. The tests then call the component directly or step the host, and compare positions,
 * pixels or pooled objects with values worked out by hand. The splash tests also need a built
 * tower, since a splash hangs on its top ring.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;

/// <summary>
/// The numbers below rest on three rules of the camera: it aims 2 above the target, closes a tenth
/// of the gap each physics step, and stops for good at a height of 5 or less.
/// </summary>
public class CameraFollowTests
{
    /// <summary>
    /// The callback fills both variables before WithScene returns, hence the null! starts. Ball and
    /// camera differ in x and z, so a camera that copied more than the height would be noticed.
    /// </summary>
    private static (HeadlessHost Host, CameraFollow Camera, Transform Target) Scene(float cameraY, float targetY)
    {
        CameraFollow camera = null!;
        Transform target = null!;
        var host = HeadlessHost.WithScene(scene =>
        {
            var ball = new SceneObject("Ball");
            ball.Transform.Position = new Vector3(1f, targetY, 0f);
            scene.Add(ball);
            target = ball.Transform;
            var cam = new SceneObject("Camera");
            cam.Transform.Position = new Vector3(3f, cameraY, -8f);
            camera = cam.AddComponent<CameraFollow>(c => c.target = ball.Transform);
            scene.Add(cam);
        });
        return (host, camera, target);
    }

    [Fact]
    public void Init_puts_the_camera_offset_above_the_target_keeping_x_and_z()
    {
        var (host, camera, _) = Scene(40f, 20f);
        using var _h = host;

        camera.Init();

        Assert.Same(camera.Transform, camera.refTransform);
        Assert.Equal(new Vector3(3f, 22f, -8f), camera.Transform.Position);
    }

    [Fact]
    public void Each_step_closes_a_tenth_of_the_gap_to_the_dropped_target()
    {
        var (host, camera, target) = Scene(40f, 20f);
        using var _h = host;
        camera.Init();
        // The camera stands at 22 and now aims at 21.5. The first step covers a tenth of 0.5,
        // which is 0.05, and the second a tenth of the remaining 0.45, which is 0.045, so it ends
        // at 21.905.
        target.Position = new Vector3(1f, 19.5f, 0f);

        host.Steps(1);
        Assert.Equal(22f - 0.05f, camera.Transform.Position.Y, 1e-4f);
        host.Steps(1);

        Assert.Equal(22f - 0.05f - 0.045f, camera.Transform.Position.Y, 1e-4f);
        Assert.Equal(3f, camera.Transform.Position.X);
        Assert.Equal(-8f, camera.Transform.Position.Z);
    }

    /// <summary>
    /// The two heights are the limit itself and one below it. Init is not called, as it would lift
    /// the camera to 22 and away from the limit.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(4f)]
    public void At_or_below_the_lowest_height_the_camera_stays_whatever_the_target_does(float cameraY)
    {
        var (host, camera, target) = Scene(cameraY, 20f);
        using var _h = host;
        target.Position = new Vector3(1f, 0f, 0f);

        host.Steps(10);

        Assert.Equal(new Vector3(3f, cameraY, -8f), camera.Transform.Position);
    }

    [Fact]
    public void Once_a_step_has_brought_it_to_the_lowest_height_it_never_moves_again()
    {
        // Aiming at 2 from 5.01, the first step covers a tenth of 3.01 and ends near 4.71, just
        // past the limit. The target then rises to 30, which would pull a camera that still
        // followed upwards.
        var (host, camera, target) = Scene(5.01f, 0f);
        using var _h = host;

        host.Steps(1);
        var stopped = camera.Transform.Position.Y;
        Assert.True(stopped <= 5f);
        target.Position = new Vector3(1f, 30f, 0f);
        host.Steps(5);

        // Compared without a tolerance, because a stopped camera must not drift even slightly.
        Assert.Equal(stopped, camera.Transform.Position.Y);
    }
}

public class GradientBackgroundTests
{
    /// <summary>
    /// One step of an 8-bit colour channel, used as the tolerance for pixels read back.
    /// </summary>
    private const float Byte = 1f / 255f;

    /// <summary>
    /// The image starts red so that a test can see its tint being reset. A test's own settings are
    /// applied after the image is set and before the object joins the scene, in time for
    /// initOnAwake.
    /// </summary>
    private static (HeadlessHost, GradientBackground) Scene(Action<GradientBackground>? configure = null)
    {
        GradientBackground background = null!;
        var host = HeadlessHost.WithScene(scene =>
        {
            var ui = new SceneObject("Background", uiObject: true);
            var image = ui.AddComponent<RawImage>(i => i.Color = Color.Red);
            background = ui.AddComponent<GradientBackground>(g =>
            {
                g.backgroundImage = image;
                configure?.Invoke(g);
            });
            scene.Add(ui);
        });
        return (host, background);
    }

    [Fact]
    public void Black_to_white_runs_from_black_at_the_bottom_through_mid_grey_to_white_at_the_top()
    {
        var (host, background) = Scene();
        using var _h = host;

        background.SetColor(Color.Black, Color.White);

        var texture = background.backgroundTexture!;
        Assert.Same(texture, background.backgroundImage!.Texture);
        // A white tint leaves the texture's colours as they are; the red from the helper would
        // have cut out green and blue.
        Assert.Equal(Color.White, background.backgroundImage.Color);
        // Nine rows give eight equal intervals, so row k is at k / 8 and row 4 is exactly the
        // middle.
        Assert.Equal((1, 9), (texture.Width, texture.Height));
        Assert.Equal(TextureWrapMode.Clamp, texture.WrapMode);
        Assert.Equal(FilterMode.Bilinear, texture.FilterMode);
        // Both ends can be compared exactly, as 0 and 1 are stored in 8 bits without rounding.
        Assert.Equal(Color.Black, texture.GetPixel(0, 0));
        Assert.Equal(Color.White, texture.GetPixel(0, 8));
        for (int k = 0; k < 9; k++)
        {
            var c = texture.GetPixel(0, k);
            // The texture keeps 8 bits a channel: k / 8 to the nearest 1/255.
            Assert.Equal(k / 8f, c.r, Byte);
            Assert.Equal(c.r, c.g);
            Assert.Equal(1f, c.a);
        }
        // Half of 255 is 127.5, which 8 bits cannot hold, so the stored grey is off by half a
        // step.
        Assert.Equal(0.5f, texture.GetPixel(0, 4).r, Byte);
    }

    [Fact]
    public void With_init_on_awake_the_component_paints_its_own_colours_at_creation()
    {
        // SetColor is not called in this test: the flag and both colours are set before creation,
        // and that alone must paint the texture.
        var (host, background) = Scene(g =>
        {
            g.initOnAwake = true;
            g.startColor = Color.Red;
            g.endColor = Color.Blue;
        });
        using var _h = host;

        Assert.Equal(Color.Red, background.backgroundTexture!.GetPixel(0, 0));
        Assert.Equal(Color.Blue, background.backgroundTexture.GetPixel(0, 8));
        Assert.Same(background.backgroundTexture, background.backgroundImage!.Texture);
    }

    [Fact]
    public void Without_init_on_awake_nothing_is_painted_until_asked()
    {
        var (host, background) = Scene();
        using var _h = host;

        Assert.Null(background.backgroundImage!.Texture);
    }
}

public class HitParticleTests
{
    /// <summary>
    /// A tower, a splash spawner and a ball that is never initialised: it is only there to raise
    /// the event that a ring was smashed.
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
            // With the particle offset of 0.1 set below, a splash made here belongs at height 9.8.
            touch.Transform.Position = new Vector3(0f, 9.7f, 1.2f);
            Tower.Host.Scene.Add(touch);
            var splash = new SceneObject("Splash");
            // One burst of four particles at time 0 and no steady emission, so with a lifetime of
            // 0.2 s the effect is over soon after 0.2 s. The object stays out of the scene because
            // it is only the template for the pool's copies.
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
            // Built last, so the spawner is already in the scene when the rings appear.
            Tower.Build();
        }

        public TowerFixture Tower { get; }
        public PlayerController Ball { get; }
        public PlayerHitParticle Hits { get; }
        public AudioClip Clip { get; }

        /// <summary>
        /// Reads the pool's own list, so a splash is found whichever ring it hangs on. Each call
        /// makes a new array: one kept from earlier does not follow later changes.
        /// </summary>
        public SceneObject[] Active => Hits.hitParticlePool!.pooledObjects!.Where(o => o.ActiveSelf).ToArray();

        public void Dispose() => Tower.Dispose();
    }

    [Fact]
    public void The_pool_holds_five_inactive_splashes_at_creation()
    {
        using var s = new Scene(5);

        Assert.Equal(5, s.Hits.hitParticlePool!.pooledObjects!.Count);
        Assert.Empty(s.Active);
        Assert.Equal("HitParticle", s.Hits.hitParticlePool.name);
    }

    [Fact]
    public void A_hit_puts_a_playing_splash_on_the_head_ring_at_the_touch_point_and_plays_the_sound_at_half_volume()
    {
        using var s = new Scene(5);
        // Made after the scene, because the log attaches to the current engine; being declared
        // later, it is also disposed first.
        using var sounds = new SoundLog();

        s.Hits.OnHit();

        var splash = Assert.Single(s.Active);
        Assert.Same(s.Tower.Tower.NextPlatform!.Transform, splash.Transform.Parent);
        Assert.True(Rings.Near(new Vector3(0f, 9.8f, 1.2f), splash.Transform.Position));
        Assert.True(splash.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal((s.Clip, 0.5f, 1f), Assert.Single(sounds.Played));
    }

    [Fact]
    public void The_splash_turns_with_the_ring_it_lies_on()
    {
        using var s = new Scene(5);
        s.Hits.OnHit();
        var splash = s.Active[0].Transform;
        var before = splash.Position;

        // Relies on the fixture's default tuning turning the tower. At radius 1.2 the splash moves
        // more than the 0.001 tolerance if the tower turns faster than about 2.4° per second. The
        // axis is vertical, so the height stays.
        s.Tower.Host.Steps(1);

        Assert.False(Rings.Near(before, splash.Position, 1e-3f));
        Assert.Equal(before.Y, splash.Position.Y, 1e-4f);
    }

    [Fact]
    public void Three_hits_then_a_smashed_ring_return_all_three_splashes()
    {
        using var s = new Scene(5);
        for (int i = 0; i < 3; i++) s.Hits.OnHit();
        Assert.Equal(3, s.Active.Length);

        // Raising the event is enough, with no real fall: the spawner listens to the ball and
        // clears its splashes then.
        s.Ball.RaisePlayerDestructPlatform(s.Tower.Tower.NextPlatform!);

        Assert.Empty(s.Active);
    }

    [Fact]
    public void A_hit_on_an_empty_tower_leaves_the_splash_at_the_top_level_and_still_sounds()
    {
        using var s = new Scene(1);
        // Smashing the single ring through the tower empties the queue, so the hit finds no head
        // ring to hang the splash on.
        s.Tower.Tower.DestructPlatform(s.Tower.Tower.NextPlatform!);
        using var sounds = new SoundLog();

        s.Hits.OnHit();

        Assert.Null(Assert.Single(s.Active).Transform.Parent);
        Assert.Single(sounds.Played);
    }

    [Fact]
    public void A_splash_switches_itself_off_at_the_first_check_after_its_effect_ended_and_is_reused()
    {
        using var s = new Scene(5);
        s.Hits.OnHit();
        // Kept in a variable, since Active no longer lists the splash once it has switched itself
        // off.
        var splash = s.Active[0];

        // Lifetime 0.2 s: checks at 0.1 and 0.2 s still see particles (or emission); the one at 0.3 s does not.
        s.Tower.Host.RunSeconds(0.25, 0.02);
        Assert.True(splash.ActiveSelf);
        // This brings the total to 0.55 s, well past the check at 0.3 s.
        s.Tower.Host.RunSeconds(0.3, 0.02);
        Assert.False(splash.ActiveSelf);

        s.Hits.OnHit();
        // The same object comes back although four others are free: the pool hands out the first
        // inactive one it finds.
        Assert.Same(splash, Assert.Single(s.Active));
    }

    [Fact]
    public void A_disabled_spawner_no_longer_clears_splashes()
    {
        using var s = new Scene(5);
        s.Hits.OnHit();
        // No step is run after this, so the splash cannot switch itself off and its staying active
        // shows that the event was ignored.
        s.Hits.Enabled = false;

        s.Ball.RaisePlayerDestructPlatform(s.Tower.Tower.NextPlatform!);

        Assert.Single(s.Active);
    }
}
