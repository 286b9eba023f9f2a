/*
 * Checks how the camera trails a falling target: it moves in height only, closes a tenth of the
 * remaining gap per physics step and stops for good at a height of 5. Each test builds its scene
 * through one helper, moves the target by hand and steps the host.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;

public class CameraFollowTests
{
    /// <summary>
    /// Camera and target get different X and Z values, so a camera that wrongly copied them from
    /// the target would fail the position checks.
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
    public void InitPutsTheCameraOffsetAboveTheTargetKeepingXAndZ()
    {
        var (host, camera, _) = Scene(40f, 20f);
        using var _h = host;

        camera.Init();

        Assert.Same(camera.Transform, camera.refTransform);
        // The target stands at 20 and the camera ends at 22, whatever height it started from: the
        // offset is 2.
        Assert.Equal(new Vector3(3f, 22f, -8f), camera.Transform.Position);
    }

    [Fact]
    public void EachStepClosesATenthOfTheGapToTheDroppedTarget()
    {
        var (host, camera, target) = Scene(40f, 20f);
        using var _h = host;
        camera.Init();
        target.Position = new Vector3(1f, 19.5f, 0f);

        // The target drops by 0.5, so the first step covers 0.05; the gap left is 0.45, so the
        // second covers 0.045.
        host.Steps(1);
        Assert.Equal(22f - 0.05f, camera.Transform.Position.Y, 1e-4f);
        host.Steps(1);

        Assert.Equal(22f - 0.05f - 0.045f, camera.Transform.Position.Y, 1e-4f);
        Assert.Equal(3f, camera.Transform.Position.X);
        Assert.Equal(-8f, camera.Transform.Position.Z);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(4f)]
    public void AtOrBelowTheLowestHeightTheCameraStaysWhateverTheTargetDoes(float cameraY)
    {
        var (host, camera, target) = Scene(cameraY, 20f);
        using var _h = host;
        target.Position = new Vector3(1f, 0f, 0f);

        host.Steps(10);

        Assert.Equal(new Vector3(3f, cameraY, -8f), camera.Transform.Position);
    }

    [Fact]
    public void OnceAStepHasBroughtItToTheLowestHeightItNeverMovesAgain()
    {
        var (host, camera, target) = Scene(5.01f, 0f);
        using var _h = host;

        host.Steps(1);
        // The height is read back instead of assumed to be 5, because the crossing step may end
        // below the limit.
        var stopped = camera.Transform.Position.Y;
        Assert.True(stopped <= 5f);
        target.Position = new Vector3(1f, 30f, 0f);
        host.Steps(5);

        Assert.Equal(stopped, camera.Transform.Position.Y);
    }
}
