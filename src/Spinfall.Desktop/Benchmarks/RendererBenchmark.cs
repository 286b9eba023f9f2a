using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Spinfall.Platform;
using RlColor = Raylib_cs.Color;

namespace Spinfall.Desktop;

/// <summary>
/// Measures the desktop renderer against the plainest loop the library allows drawing the same meshes, so
/// the cost of our engine and renderer over the bare draw calls can be read as a ratio. Both run with vsync
/// off in a window of the same size. Main thread only; needs a display.
/// </summary>
public static class RendererBenchmark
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
        var draws = snapshot.Meshes.ToArray();
        var view = snapshot.Camera;
        var camera = new Camera3D(view.Position, view.Target, view.Up, view.FieldOfView, Raylib_cs.CameraProjection.Perspective);
        try
        {
#pragma warning disable RS0030 // a benchmark measures wall-clock time
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RlColor.DarkBlue);
                Raylib.BeginMode3D(camera);
                foreach (var d in draws)
                {
                    var model = Matrix4x4.Transpose(d.World);
                    unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color.ToNative(); }
                    foreach (var part in meshes.Get(d.Mesh, f)) Raylib.DrawMesh(part, material, model);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
            }
            return Stopwatch.GetElapsedTime(start).TotalSeconds / frames;
#pragma warning restore RS0030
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
