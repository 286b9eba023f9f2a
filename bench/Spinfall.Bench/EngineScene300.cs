/*
 * Fills a scene with a steady load for the bench: Build makes a camera, a light and a container,
 * then hangs the parts under it. Each part runs its own tween, routine and frame hook while the
 * container's physics step turns them all, so several engine systems are busy at once.
 */
using System.Collections;
using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Bench;

/// <summary>A scene of 300 active objects, each with a renderer, a routine, a looping tween and a frame hook.</summary>
internal static class EngineScene300
{
    public const int ObjectCount = 300;

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 5, 20);
        cam.AddComponent<Camera>();
        scene.CreateObject("Light").AddComponent<DirectionalLight>();
        var mesh = MeshBuilder.RingSegment(1f, 2f, 0f, 36f, 0.4f);
        var material = new Material("bench", new Color(0.9f, 0.4f, 0.2f));
        var container = scene.CreateObject("Container");
        container.AddComponent<Spinner>();
        // The parts form a spiral: each is 0.05 higher and 12 degrees further round, so 30 make a
        // full turn and the last, i = 299, sits at 14.95. They share one mesh and one material.
        for (int i = 0; i < ObjectCount; i++)
        {
            var o = scene.CreateObject("Part" + i, container.Transform);
            o.Transform.LocalPosition = new Vector3(0, i * 0.05f, 0);
            o.Transform.LocalEulerAngles = new Vector3(0, i * 12f, 0);
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
            o.AddComponent<Pulse>();
        }
    }

    private sealed class Spinner : Component
    {
        protected override void OnPhysicsStep() =>
            Transform.Rotate(Vector3.UnitY, Time.FixedDeltaTime * 90f);
    }

    /// <summary>Bobs with a looping tween and ticks a routine on a reused wait.</summary>
    private sealed class Pulse : Component
    {
        private readonly WaitForSeconds wait = new(0.1f);
        private int ticks;

        protected override void OnStart()
        {
            Transform.TweenScale(1.2f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            StartRoutine(Tick());
        }

        /// <summary>
        /// Flips the lowest bit, a tiny write to the same counter the routine adds to.
        /// </summary>
        protected override void OnFrame() => ticks ^= 1;

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return wait;
                yield return Wait.PhysicsStep;
                ticks++;
            }
        }
    }
}
