using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Spinfall.Desktop;
using Spinfall.Platform;
using RlColor = Raylib_cs.Color;

namespace Spinfall.Bench;

/// <summary>
/// Measures the desktop renderer against the plainest loop the library allows drawing the same meshes, so
/// the cost of our engine and renderer over the bare draw calls can be read as a ratio. Both run with vsync
/// off in a window of the same size. Main thread only; needs a display.
/// </summary>
internal static class RendererBenchmark
{
    /// <summary>Seconds per frame of the full engine (logic, drawing, present) on <paramref name="build"/>'s scene.</summary>
    public static double? EngineFrameSeconds(Action<Scene> build, int frames, int width, int height, Logger log)
    {
        using var host = DesktopHost.TryOpen(new DesktopHostOptions
        {
            WindowWidth = width,
            WindowHeight = height,
            VSync = false,
            FrameLimit = frames,
            FixedFrameTime = 1.0 / 60.0,
            Log = log,
            // The bare loop's window is multisampled: the engine's is too, whatever the game's default.
            Smoothing = EdgeSmoothing.Multisample4x,
        });
        if (host is null) return null;
        host.Engine.Scenes.Register("bench", build);
        host.Engine.Scenes.LoadImmediately("bench");
#pragma warning disable RS0030 // a benchmark measures wall-clock time
        long start = Stopwatch.GetTimestamp();
        host.Run();
        return Stopwatch.GetElapsedTime(start).TotalSeconds / frames;
#pragma warning restore RS0030
    }

    /// <summary>Seconds per frame of a bare loop: clear, one camera, the meshes of <paramref name="snapshot"/>, swap.</summary>
    public static double? BareLoopFrameSeconds(RenderFrame snapshot, int frames, int width, int height, Logger log)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var times = BareLoopFrameTimes(snapshot.Meshes.ToArray(), snapshot.Camera, frames, width, height, log);
        return times is null ? null : times.Sum() / Math.Max(1, times.Length);
    }

    /// <summary>
    /// The seconds of each frame of a bare loop: clear, one camera, <paramref name="draws"/> (each part of each
    /// mesh with the library's default material tinted by the draw's colour), swap. None when no window opens.
    /// </summary>
    public static double[]? BareLoopFrameTimes(IReadOnlyList<MeshDraw> draws, CameraView view, int frames, int width, int height, Logger log)
    {
        ArgumentNullException.ThrowIfNull(draws);
        RaylibLog.Attach(log);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "bare loop");
        if (!Raylib.IsWindowReady())
        {
            RaylibLog.Detach(log);
            return null;
        }
        var meshes = new MeshCache();
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(view.Position, view.Target, view.Up, view.FieldOfView, Raylib_cs.CameraProjection.Perspective);
        var times = new double[Math.Max(0, frames)];
        int drawn = 0;
        try
        {
#pragma warning disable RS0030 // a benchmark measures wall-clock time
            for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
            {
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RlColor.DarkBlue);
                Raylib.BeginMode3D(camera);
                for (int i = 0; i < draws.Count; i++)
                {
                    var d = draws[i];
                    var model = Matrix4x4.Transpose(d.World);
                    unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color.ToNative(); }
                    foreach (var part in meshes.Get(d.Mesh, f)) Raylib.DrawMesh(part, material, model);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                times[drawn++] = Stopwatch.GetElapsedTime(start).TotalSeconds;
            }
#pragma warning restore RS0030
            return drawn == times.Length ? times : times[..drawn];
        }
        finally
        {
            meshes.Dispose();
            Raylib.UnloadMaterial(material);
            Raylib.CloseWindow();
            RaylibLog.Detach(log);
        }
    }
}
