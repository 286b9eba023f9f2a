/*
 * Runs the engine demo scene headless and inspects the last frame's draw data: camera, light,
 * meshes, particles, UI and background. Frames have to run before LastFrame is read, since it
 * holds what the latest one produced.
 */
using Spinfall.Platform;

namespace Spinfall.Samples.Tests;

/// <summary>The engine demo without a window: what it hands a renderer.</summary>
public class EngineDemoSceneTests
{
    [Fact]
    public void TheDemoFrameHasACameraLitMeshesOfDistinctColoursParticlesAndItsOverlay()
    {
        using var host = HeadlessHost.WithScene(EngineDemoScene.Build);
        host.RunFrames(3);
        var frame = host.Engine.LastFrame;

        Assert.True(frame.HasCamera);
        Assert.InRange(frame.Camera.FieldOfView, 30f, 80f);
        Assert.True(frame.LightDirection.Y < 0f, "the light shines downwards");
        // Unlit meshes are left out of the colour check, while the count below takes in every
        // mesh.
        var colors = frame.Meshes.Where(m => !m.Unlit).Select(m => m.Color).Distinct().ToList();
        Assert.True(colors.Count >= 5, $"expected the five demo colours, got {colors.Count}");
        Assert.Equal(8 + 3, frame.Meshes.Count); // ring segments, pillar, sphere, box
        Assert.NotEmpty(frame.Particles);

        Assert.Contains(frame.Ui, c => c.Kind == UiDrawKind.Text && c.Text == EngineDemoScene.Title && c.Bold);
        Assert.Contains(frame.Ui, c => c.Kind == UiDrawKind.Image && c.CornerRadius > 0f && c.FillMethod == ImageFillMethod.None);
        var background = Assert.Single(frame.Background);
        Assert.NotNull(background.Texture);
        // The background must cover the whole 540 × 960 screen.
        Assert.Equal((0f, 0f, 540f, 960f), (background.X, background.Y, background.Width, background.Height));
    }

    [Fact]
    public void TheRadialFillCyclesWithGameTime()
    {
        using var host = HeadlessHost.WithScene(EngineDemoScene.Build);
        // Reads the newest frame on each call, and Single fails unless exactly one radial image is
        // drawn.
        float Dial() => host.Engine.LastFrame.Ui.Single(c => c.FillMethod == ImageFillMethod.Radial360).FillAmount;
        host.RunSeconds(EngineDemoScene.FillPeriod / 4);
        Assert.InRange(Dial(), 0.2f, 0.3f);
        host.RunSeconds(EngineDemoScene.FillPeriod / 2);
        Assert.InRange(Dial(), 0.7f, 0.8f);
        // In all 1/4 + 1/2 + 1/2 = 1.25 periods have passed, so the fill has wrapped round to
        // about 0.25.
        host.RunSeconds(EngineDemoScene.FillPeriod / 2);
        Assert.InRange(Dial(), 0.2f, 0.3f);
    }
}
