using System.Numerics;

using Spinfall.Platform;

namespace Spinfall.Samples;

/// <summary>
/// A scene built from engine types only, to show a backend at work: a camera looking at a slowly spinning
/// tower (a pillar through a ring of ring segments), a bobbing sphere and a tumbling box, each of a clearly
/// different colour, lit by one directional light over a gradient background; and an overlay with a title
/// in a rounded panel, a radial fill and a bar that fill up over and over, and a line of non-English text.
/// </summary>
public static class EngineDemoScene
{
    public const string Name = "engine-demo";
    public const string Title = "Spinfall engine demo";

    /// <summary>Seconds for the overlay's fills to go from empty to full.</summary>
    public const float FillPeriod = 3f;

    public static readonly Color BackgroundTop = new(0.09f, 0.10f, 0.24f);
    public static readonly Color BackgroundBottom = new(0.02f, 0.20f, 0.24f);
    public static readonly Color PillarColor = new(0.80f, 0.76f, 0.96f);
    public static readonly Color RingColorA = new(1.00f, 0.55f, 0.12f);
    public static readonly Color RingColorB = new(0.12f, 0.72f, 0.68f);
    public static readonly Color SphereColor = new(0.95f, 0.18f, 0.24f);
    public static readonly Color BoxColor = new(0.35f, 0.85f, 0.30f);
    public static readonly Color FillColor = new(1.00f, 0.80f, 0.20f);

    public static void Build(Scene scene)
    {
        BuildCamera(scene);
        BuildLight(scene);
        BuildTower(scene);
        BuildProps(scene);
        BuildOverlay(scene);
    }

    private static void BuildCamera(Scene scene)
    {
        var o = scene.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        var position = new Vector3(0f, 4.2f, 11f);
        var target = new Vector3(0f, 0.2f, 0f);
        o.Transform.LocalPosition = position;
        // Look down at the target: a negative turn about x tips the camera's forward (−z) downwards.
        var d = target - position;
        float pitch = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        o.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.ClearColor = BackgroundBottom;
        });
    }

    private static void BuildLight(Scene scene)
    {
        var o = scene.CreateObject("Light");
        // Down and away from the camera, from the upper left: front and top faces are lit, sides shade.
        o.Transform.LocalEulerAngles = new Vector3(-50f, -30f, 0f);
        o.AddComponent<DirectionalLight>(l => l.Intensity = 0.8f);
    }

    private static void BuildTower(Scene scene)
    {
        var tower = scene.CreateObject("Tower");
        tower.AddComponent<Spinner>(s => { s.Axis = Vector3.UnitY; s.DegreesPerSecond = 30f; });

        var pillar = scene.CreateObject("Pillar", tower.Transform);
        pillar.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Cylinder(0.75f, 7f, 40);
            r.Material = new Material("Pillar", PillarColor) { Glossiness = 0.5f };
        });

        var ring = scene.CreateObject("Ring", tower.Transform);
        var a = new Material("Ring A", RingColorA);
        var b = new Material("Ring B", RingColorB);
        const int segments = 8;
        const float step = 360f / segments;
        for (int i = 0; i < segments; i++)
        {
            var segment = scene.CreateObject($"Segment {i}", ring.Transform);
            var mesh = MeshBuilder.RingSegment(0.8f, 2.7f, i * step, i * step + step - 7f, 0.45f);
            segment.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = i % 2 == 0 ? a : b; });
        }
    }

    private static void BuildProps(Scene scene)
    {
        var sphere = scene.CreateObject("Sphere");
        sphere.Transform.LocalPosition = new Vector3(0.9f, 1.6f, 2.3f);
        sphere.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Sphere(0.5f, 20, 32);
            r.Material = new Material("Sphere", SphereColor) { Glossiness = 0.85f };
        });
        sphere.AddComponent<Bobber>(bob => { bob.Height = 0.5f; bob.Period = 1.4f; });

        var box = scene.CreateObject("Box");
        box.Transform.LocalPosition = new Vector3(-1.2f, -2.2f, 2.4f);
        box.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Box(new Vector3(1.1f, 1.1f, 1.1f));
            r.Material = new Material("Box", BoxColor, Checker(4)) { Glossiness = 0.2f };
        });
        box.AddComponent<Spinner>(s => { s.Axis = Vector3.Normalize(new Vector3(1f, 1f, 0.3f)); s.DegreesPerSecond = 40f; });

        scene.CreateObject("Sparkles").AddComponent<Sparkles>();
    }

    private static void BuildOverlay(Scene scene)
    {
        var background = scene.CreateUiObject("Background");
        background.AddComponent<Canvas>(c => c.IsBackground = true);
        var gradient = scene.CreateUiObject("Gradient", background.Transform);
        gradient.RectTransform!.StretchFull();
        gradient.AddComponent<Image>(i => i.Sprite = new Sprite(VerticalGradient(BackgroundTop, BackgroundBottom)));

        var canvas = scene.CreateUiObject("Overlay");
        canvas.AddComponent<Canvas>();

        var top = new Vector2(0.5f, 1f);
        var panel = scene.CreateUiObject("Panel", canvas.Transform);
        panel.RectTransform!.Place(top, new Vector2(0f, -170f), new Vector2(980f, 250f));
        panel.AddComponent<Image>(i => { i.Color = new Color(0f, 0f, 0f, 0.5f); i.CornerRadius = 40f; });

        var title = scene.CreateUiObject("Title", panel.Transform);
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(940f, 110f));
        title.AddComponent<Text>(t =>
        {
            t.Content = Title;
            t.FontSize = 76f;
            t.Bold = true;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Color.White;
        });

        var subtitle = scene.CreateUiObject("Subtitle", panel.Transform);
        subtitle.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(940f, 80f));
        subtitle.AddComponent<Text>(t =>
        {
            t.Content = "Iğdır · Łódź · Ελληνικά · Русский";
            t.FontSize = 42f;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = new Color(0.85f, 0.9f, 1f);
        });

        var bottom = new Vector2(0.5f, 0f);
        var track = scene.CreateUiObject("Dial track", canvas.Transform);
        track.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(-190f, 340f), new Vector2(240f, 240f));
        track.AddComponent<Image>(i => { i.Color = new Color(1f, 1f, 1f, 0.18f); i.CornerRadius = 120f; });
        var dial = scene.CreateUiObject("Dial", track.Transform);
        dial.RectTransform!.StretchFull();
        var dialImage = dial.AddComponent<Image>(i =>
        {
            i.Color = FillColor;
            i.CornerRadius = 120f;
            i.FillMethod = ImageFillMethod.Radial360;
            i.FillClockwise = true;
        });

        var barTrack = scene.CreateUiObject("Bar track", canvas.Transform);
        barTrack.RectTransform!.Place(bottom, new Vector2(0f, 130f), new Vector2(760f, 56f));
        barTrack.AddComponent<Image>(i => { i.Color = new Color(1f, 1f, 1f, 0.18f); i.CornerRadius = 28f; });
        var bar = scene.CreateUiObject("Bar", barTrack.Transform);
        bar.RectTransform!.StretchFull();
        var barImage = bar.AddComponent<Image>(i =>
        {
            i.Color = RingColorB;
            i.CornerRadius = 28f;
            i.FillMethod = ImageFillMethod.Horizontal;
        });

        canvas.AddComponent<FillCycler>(f => { f.Targets = new[] { dialImage, barImage }; f.Period = FillPeriod; });

        // A dot under the held pointer (mouse, touch), to see input arrive.
        var marker = scene.CreateUiObject("Pointer", canvas.Transform);
        marker.RectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(70f, 70f));
        var markerImage = marker.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 1f, 1f, 0.85f);
            i.CornerRadius = 35f;
            i.RaycastTarget = false;
        });
        canvas.AddComponent<PointerMarker>(m => m.Marker = markerImage);
        canvas.AddComponent<FrameInfo>();
    }

    /// <summary>A 1 × 64 texture from <paramref name="top"/> (last row) down to <paramref name="bottom"/> (row 0).</summary>
    private static Texture2D VerticalGradient(Color top, Color bottom)
    {
        const int height = 64;
        var texture = new Texture2D(1, height, "Demo background") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < height; y++) texture.SetPixel(0, y, Color.Lerp(bottom, top, y / (height - 1f)));
        texture.Apply();
        return texture;
    }

    /// <summary>A <paramref name="cells"/> × <paramref name="cells"/> checkerboard of white and light grey, sharp-edged.</summary>
    private static Texture2D Checker(int cells)
    {
        var texture = new Texture2D(cells, cells, "Demo checker") { FilterMode = FilterMode.Point };
        for (int y = 0; y < cells; y++)
            for (int x = 0; x < cells; x++)
                texture.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : new Color(0.72f, 0.72f, 0.72f));
        texture.Apply();
        return texture;
    }

    /// <summary>Turns its object about a world axis at a steady rate.</summary>
    internal sealed class Spinner : Component
    {
        public Vector3 Axis { get; set; } = Vector3.UnitY;

        public float DegreesPerSecond { get; set; } = 30f;

        protected override void OnFrame() =>
            Transform.Rotate(Axis, DegreesPerSecond * Time.DeltaTime, Space.World);
    }

    /// <summary>Moves its object up and down about where it started (world units, seconds).</summary>
    internal sealed class Bobber : Component
    {
        private Vector3 start;

        public float Height { get; set; } = 0.5f;

        public float Period { get; set; } = 1.5f;

        protected override void OnStart() => start = Transform.LocalPosition;

        protected override void OnFrame()
        {
            var phase = Time.Time / Period * MathF.PI * 2f;
            Transform.LocalPosition = start + new Vector3(0f, MathF.Sin(phase) * Height / 2f, 0f);
        }
    }

    /// <summary>
    /// A handful of soft particles circling the tower above the ring, drawn straight into the frame (the
    /// particle system's own component is not needed for a demo of the backend).
    /// </summary>
    internal sealed class Sparkles : Component, IRenderContributor
    {
        private const int Count = 14;

        protected override void OnEnabled() => Live.Rendering.Add(this);

        protected override void OnDisabled() => Engine?.Rendering.Remove(this);

        public void Collect(RenderFrame frame)
        {
            var t = Engine?.Time.Time ?? 0f;
            for (int i = 0; i < Count; i++)
            {
                float angle = i * 360f / Count + t * 45f;
                var position = MeshBuilder.Direction(angle) * 3.1f + new Vector3(0f, 0.9f + 0.35f * MathF.Sin(t * 2f + i), 0f);
                var color = Color.Lerp(FillColor, Color.White, (i % 3) / 2f).WithAlpha(0.85f);
                frame.Particles.Add(new ParticleDraw(position, 0.32f + 0.08f * (i % 3), color));
            }
        }
    }

    /// <summary>Shows its marker where the pointer is held, hidden otherwise; the space bar tints it.</summary>
    internal sealed class PointerMarker : Component
    {
        public Image? Marker { get; set; }

        protected override void OnFrame()
        {
            if (Marker is null || GetComponent<Canvas>() is not { } canvas) return;
            var input = Live.Input;
            bool show = input.PointerHeld;
            Marker.Enabled = show;
            if (!show) return;
            Marker.RectTransform!.AnchoredPosition = canvas.ScreenToCanvas(input.PointerPosition);
            Marker.Color = input.GetKey(Key.Space) ? FillColor : new Color(1f, 1f, 1f, 0.85f);
        }
    }

    /// <summary>The frame number and a smoothed frame rate in the debug panel (small text, a clipped box).</summary>
    internal sealed class FrameInfo : Component
    {
        private double smoothedDelta = 1.0 / 60.0;

        protected override void OnDebugGui(DebugGui gui)
        {
            var time = Live.Time;
            if (time.UnscaledDeltaTime > 0f) smoothedDelta += (time.UnscaledDeltaTime - smoothedDelta) * 0.1;
            // Top right, under the title panel, clear of the tower.
            gui.BeginGroup(Live.Screen.Width - 158f, Live.Screen.Height * 0.165f, 150f, 40f);
            gui.Box(0f, 0f, 150f, 40f);
            gui.Label(8f, 3f, 140f, 18f, $"frame {time.FrameCount}");
            gui.Label(8f, 20f, 140f, 18f, $"{1.0 / smoothedDelta:0} fps", DebugTextStyle.Default with { FontSize = 14f, Color = new Color(0.8f, 0.9f, 1f) });
            gui.EndGroup();
        }
    }

    /// <summary>Fills its images from empty to full every <see cref="Period"/> seconds of game time.</summary>
    internal sealed class FillCycler : Component
    {
        public Image[] Targets { get; set; } = Array.Empty<Image>();

        public float Period { get; set; } = FillPeriod;

        protected override void OnFrame()
        {
            var amount = Period <= 0f ? 1f : (float)(Time.TimeAsDouble / Period % 1.0);
            foreach (var image in Targets) image.FillAmount = amount;
        }
    }
}
