/*
 * Checks a single ring through its whole life. Init applies bytes, tint, pitch fraction and
 * materials to the parts; DestructObject switches the colliders off, plays the smash sound and
 * throws the parts to both sides; after one second the ring deactivates itself. A ring taken back
 * into use has to be activated and passed through Init again, which restores the parts before it
 * applies the new bytes. Most tests spawn a ring in a headless host and advance it in steps of
 * 0.02 s, so 50 steps are one second.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;

using Platform = global::Platform;

public class PlatformTests
{
    /// <summary>
    /// The two tints differ in each colour channel, so a tint left over from an earlier Init cannot
    /// pass for the new one.
    /// </summary>
    private static readonly Color Tint = new(0.2f, 0.4f, 0.6f, 1f);
    private static readonly Color OtherTint = new(0.9f, 0.1f, 0.3f, 1f);

    [Fact]
    public void TheTemplateListsItsPartsAndACopyListsItsOwn()
    {
        var template = RingTemplates.Build(Rings.Eight);
        using var host = Rings.Host();
        var ring = Rings.Spawn(host, template);

        // The parts are looked up afresh in the copy; had the copy kept the template's list, it
        // would move and recolour the template's parts instead of its own.
        var own = RingTemplates.Parts(ring.SceneObject);
        Assert.Equal(own, ring.platformParts);
        Assert.Equal(RingTemplates.Parts(template), template.GetComponent<Platform>()!.platformParts);
        Assert.Equal(8, ring.platformColliders.Length);
        Assert.All(ring.platformColliders, c => Assert.NotNull(c));
        Assert.All(ring.platformRenderer, r => Assert.NotNull(r));
        for (int k = 0; k < 8; k++) Assert.Equal(own[k].LocalPosition, ring.defaultPositions[k]);
    }

    /// <summary>
    /// The patterns have one character per part: '#' stands for byte 1, an obstacle, and '.' for
    /// byte 0, an ordinary part.
    /// </summary>
    [Theory]
    [InlineData("#.......")]
    [InlineData("..#.#.##")]
    [InlineData("........")]
    public void InitMakesByte1AnUntintedObstacleAndByte0ATintedOrdinaryPart(string pattern)
    {
        using var host = Rings.Host();
        var ring = Rings.Spawn(host);

        ring.Init(7, Rings.Bytes(pattern), Tint, 0.25f, Rings.Default, Rings.Obstacle);

        Assert.Equal(7, ring.platformIndex);
        Assert.Equal(0.25f, ring.pitchValue);
        Assert.True(ring.isInitted);
        for (int k = 0; k < 8; k++)
        {
            var renderer = ring.platformRenderer[k]!;
            if (pattern[k] == '#')
            {
                Assert.Same(Rings.Obstacle, renderer.Material);
                // An obstacle must carry no property block, since that is where a tint lives and
                // it would override the material's colour.
                Assert.False(renderer.HasPropertyBlock);
                Assert.Equal("Obstacle", ring.platformParts[k].SceneObject.Tag);
            }
            else
            {
                Assert.Same(Rings.Default, renderer.Material);
                Assert.Equal(Tint, renderer.EffectiveColor);
                Assert.Equal("Untagged", ring.platformParts[k].SceneObject.Tag);
            }
        }
    }

    [Fact]
    public void OtherByteValuesAndPartsBeyondTheBytesAreLeftAsTheyWere()
    {
        using var host = Rings.Host();
        var ring = Rings.Spawn(host);
        // The ring starts as all obstacles, so a part that the second Init leaves alone can be
        // recognised by still being one.
        ring.Init(0, Rings.Bytes("########"), Tint, 0f, Rings.Default, Rings.Obstacle);

        // Six bytes for eight parts: part 1 has a value that is neither 0 nor 1, and parts 6 and 7
        // have no byte at all. These three stay obstacles while part 0 turns ordinary.
        ring.Init(1, Rings.Bytes(".2...."), OtherTint, 0f, Rings.Default, Rings.Obstacle);

        Assert.Same(Rings.Obstacle, ring.platformRenderer[1]!.Material);
        Assert.Equal("Obstacle", ring.platformParts[1].SceneObject.Tag);
        for (int k = 6; k < 8; k++)
        {
            Assert.Same(Rings.Obstacle, ring.platformRenderer[k]!.Material);
            Assert.Equal("Obstacle", ring.platformParts[k].SceneObject.Tag);
        }
        Assert.Equal(OtherTint, ring.platformRenderer[0]!.EffectiveColor);
    }

    [Fact]
    public void AReusedRingSwitchesPart3ToOrdinaryAndPart5ToAnUntintedObstacle()
    {
        using var host = Rings.Host();
        var ring = Rings.Spawn(host);
        // Part 3 starts as an obstacle and part 5 as a tinted ordinary part, so the second Init
        // has to switch both ways on one ring.
        ring.Init(4, Rings.Bytes("...#...."), Tint, 0f, Rings.Default, Rings.Obstacle);

        ring.Init(9, Rings.Bytes(".....#.."), OtherTint, 0f, Rings.Default, Rings.Obstacle);

        var part3 = ring.platformRenderer[3]!;
        Assert.Same(Rings.Default, part3.Material);
        Assert.Equal(OtherTint, part3.EffectiveColor);
        Assert.Equal("Untagged", ring.platformParts[3].SceneObject.Tag);
        var part5 = ring.platformRenderer[5]!;
        Assert.Same(Rings.Obstacle, part5.Material);
        Assert.False(part5.HasPropertyBlock);
        // With the property block gone, the colour of the obstacle material itself shows through;
        // the first tint must not survive.
        Assert.Equal(Color.Black, part5.EffectiveColor);
        Assert.Equal("Obstacle", ring.platformParts[5].SceneObject.Tag);
    }

    [Fact]
    public void RightAfterTheBreakApartAProbeAtTheRingFindsNoneOfItsColliders()
    {
        using var host = Rings.Host();
        var ring = Rings.Spawn(host);
        ring.Init(0, Rings.Bytes("########"), Tint, 0f, Rings.Default, Rings.Obstacle);
        var probe = RingTemplates.PartCentre(Rings.Eight, 2);
        // Proves that the probe does touch the ring beforehand; without this check the empty
        // result below would mean nothing.
        Assert.NotEmpty(host.Engine.Physics.OverlapSphere(probe, 0.1f));

        // No step runs between this call and the next query, so the colliders have to be off as
        // soon as it returns.
        ring.DestructObject();

        Assert.Empty(host.Engine.Physics.OverlapSphere(probe, 0.1f));
        Assert.All(ring.platformColliders, c => Assert.False(c!.Enabled));
    }

    [Fact]
    public void TheRingSwitchesOffOneSecondAfterTheBreakApartWithTheEndOfTheSidewaysMoves()
    {
        using var host = Rings.Host();
        var ring = Rings.Spawn(host);
        ring.Init(0, Rings.Bytes("........"), Tint, 0f, Rings.Default, Rings.Obstacle);
        // Taken before the smash, because only the parts may move while the root stays put.
        var root = ring.Transform.Position;

        ring.DestructObject();
        // After 49 steps, or 0.98 s, the ring is still active; the fiftieth completes the second.
        host.Steps(49);
        Assert.True(ring.SceneObject.ActiveSelf);
        host.Steps(1);

        Assert.False(ring.SceneObject.ActiveSelf);
        Assert.Equal(root, ring.Transform.Position);
        for (int k = 0; k < 8; k++)
        {
            // The side is chosen by where the part stood before the flight, so the start comes
            // from the ring's geometry and not from the part's present position.
            var start = RingTemplates.PartCentre(Rings.Eight, k);
            var end = ring.platformParts[k].Position;
            // Left parts end at −10 + r, right parts at +10 + r, r in −2..1; all 10 higher.
            if (root.X - start.X >= 0f) Assert.InRange(end.X, -12f, -9f);
            else Assert.InRange(end.X, 8f, 11f);
            Assert.Equal(root.Y + 10f, end.Y, 1e-4f);
        }
    }

    [Fact]
    public void SmashingAFreshOrAReusedRingAndItsWholeFlightAllocateNothing()
    {
        // A live audio controller with sound off: without one, every smash sound logs that none is live.
        using var host = HeadlessHost.WithScene(s => s.CreateObject("Audio").AddComponent<Quellon.AudioController>(
            c => c.audioSettings = new Quellon.AudioSettings { isAudioEnabled = false, isMusicEnabled = false }));
        var bytes = Rings.Bytes("..#.....");
        // Each smash in the first measurement uses up a ring. All four are initialised here, so
        // that measurement covers the smash and the flight but not Init.
        var fresh = Enumerable.Range(0, 4).Select(_ => Rings.Spawn(host)).ToArray();
        foreach (var r in fresh) r.Init(0, bytes, Tint, 0f, Rings.Default, Rings.Obstacle);
        // Ring 0 is smashed outside the measurement, so that one-time allocations are over before
        // counting starts. It also becomes the reused ring further down.
        fresh[0].DestructObject();
        host.Steps(50);
        int next = 1;

        long first = AllocationProbe.SteadyStateBytes(() =>
        {
            // The counter runs from 1 to 3, so the probe may call this at most three times; a
            // fourth call would run past the array.
            fresh[next++].DestructObject();
            host.Steps(50);
        });
        var ring = fresh[0];
        // Measures the full cycle of reuse: activate, Init, smash and flight. Each pass ends with
        // the ring inactive, which is the state the next pass starts from.
        long reused = AllocationProbe.SteadyStateBytes(() =>
        {
            ring.SceneObject.SetActive(true);
            ring.Init(0, bytes, Tint, 0f, Rings.Default, Rings.Obstacle);
            ring.DestructObject();
            host.Steps(50);
        });

        Assert.Equal(0, first);
        Assert.Equal(0, reused);
        Assert.False(ring.SceneObject.ActiveSelf);
        Assert.False(fresh[1].SceneObject.ActiveSelf);
        // No tween may outlive the flight; leftovers would pile up with each smashed ring.
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void APartExactlyAtTheRingsCentreInXFliesToTheLeft()
    {
        var template = RingTemplates.Build(Rings.Eight);
        var part0 = RingTemplates.Parts(template)[0];
        // The template is changed before the copy is made, so the ring records this place as the
        // part's default. The local X of 0 makes the difference to the root exactly 0, the border
        // case of the choice of side.
        part0.LocalPosition = new Vector3(0f, 0f, part0.LocalPosition.Z);
        using var host = Rings.Host();
        var ring = Rings.Spawn(host, template);
        ring.Init(0, Rings.Bytes("........"), Tint, 0f, Rings.Default, Rings.Obstacle);

        ring.DestructObject();
        host.Steps(50);

        Assert.InRange(ring.platformParts[0].Position.X, -12f, -9f);
    }

    [Fact]
    public void AReusedRingGetsItsPartsBackInPlaceWithCollidersOnBeforeTheNewBytes()
    {
        using var host = Rings.Host();
        var ring = Rings.Spawn(host);
        ring.Init(0, Rings.Bytes("#......."), Tint, 0f, Rings.Default, Rings.Obstacle);
        ring.DestructObject();
        host.Steps(50);
        // Confirms that the part really is more than 1 away, so the equality below proves a
        // restore.
        Assert.False(Rings.Near(ring.defaultPositions[3], ring.platformParts[3].LocalPosition, 1f));

        // Reactivation is the caller's job and comes before Init, as when a ring is taken from the
        // pool again.
        ring.SceneObject.SetActive(true);
        ring.Init(1, Rings.Bytes(".#......"), OtherTint, 0.5f, Rings.Default, Rings.Obstacle);

        for (int k = 0; k < 8; k++)
        {
            // The comparison is exact: the recorded defaults are written back, not approached by a
            // tween.
            Assert.Equal(ring.defaultPositions[k], ring.platformParts[k].LocalPosition);
            Assert.Equal(ring.defaultRotations[k], ring.platformParts[k].LocalRotation);
            Assert.True(ring.platformColliders[k]!.Enabled);
        }
        // The physics query has to find the new obstacle at part 1, which shows that collider and
        // tag are both current and back in place.
        var found = host.Engine.Physics.OverlapSphere(RingTemplates.PartCentre(Rings.Eight, 1), 0.1f);
        Assert.Contains(found, c => c.CompareTag("Obstacle"));
    }

    /// <summary>
    /// Each half of the pulse lasts 0.15 s, and eight steps are 0.16 s, so a half ends within its
    /// eighth step and lands exactly on its target. At the first step p is about 0.133 and the
    /// easing gives about 0.002 - 0.054 = -0.052, so the ring shrinks slightly before it grows.
    /// </summary>
    [Fact]
    public void ThePulseDipsFirstPeaksAtTheScalePositionAndEndsAtUniform1()
    {
        using var host = Rings.Host();
        var ring = Rings.Spawn(host);

        ring.ScalePlatform();
        host.Steps(1);
        // Back-in easing dips below 0 first: p³ − p·sin(πp) at p = 0.02/0.15.
        Assert.True(ring.Transform.LocalScale.X < 1f);
        Assert.Equal(1f, ring.Transform.LocalScale.Y);
        host.Steps(7);
        Assert.Equal(Platform.SCALE_POSITION, ring.Transform.LocalScale);
        host.Steps(8);

        Assert.Equal(Vector3.One, ring.Transform.LocalScale);
    }

    /// <summary>
    /// The pitch is 2 minus the fraction limited to 0..1: 0.25 gives 1.75, while 1.5 counts as 1
    /// and gives 1, and -0.5 counts as 0 and gives 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 1.75f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 2f)]
    public void TheSmashSoundOfARingPlaysAtPitch2MinusItsClampedFraction(float fraction, float pitch)
    {
        using var host = Rings.Host();
        using var sounds = new SoundLog();
        var ring = Rings.Spawn(host);
        ring.Init(0, Rings.Bytes("........"), Tint, fraction, Rings.Default, Rings.Obstacle);

        ring.DestructObject();

        // The formula is checked directly as well as through the logged sound, so a failure shows
        // whether the calculation or its use is wrong.
        Assert.Equal(pitch, PlayerController.DestructPitch(fraction));
        var played = Assert.Single(sounds.Played);
        Assert.Equal(1f, played.Volume);
        Assert.Equal(pitch, played.Pitch);
    }

    [Fact]
    public void ARingSetUpBeforeItsCreationRecordsItsPartsFirst()
    {
        // The component comes straight from a template with no host, so nothing has set it up;
        // Init has to collect the parts and renderers itself before it can colour them.
        var ring = RingTemplates.Build(Rings.Eight).GetComponent<Platform>()!;

        ring.Init(2, Rings.Bytes("#......."), Tint, 0f, Rings.Default, Rings.Obstacle);

        Assert.Equal(8, ring.platformRenderer.Length);
        Assert.Same(Rings.Obstacle, ring.platformRenderer[0]!.Material);
        Assert.Equal(Tint, ring.platformRenderer[1]!.EffectiveColor);
    }

    [Fact]
    public void TheShippedRingTypesCarryTheRingComponent()
    {
        // Loads the content directory next to the test binaries, so this test needs the content
        // copied there by the build.
        using var host = HeadlessHost.WithScene(_ => { }, new HeadlessOptions { ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content") });
        var db = LevelLoader.Load(host.Engine)!;

        Assert.All(db.levelPlatformTypes, t =>
        {
            var platform = t.template!.GetComponent<Platform>()!;
            // A level's bytes are applied part by part, so the declared element count has to match
            // the parts that the template really has.
            Assert.Equal(t.elementsAmount, platform.platformParts.Length);
        });
    }
}
