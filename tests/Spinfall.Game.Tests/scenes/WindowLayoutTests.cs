using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>The game scene laid out in windows of every shape: panels inside, the HUD clear of the ball, text readable over the tower.</summary>
public sealed class WindowLayoutTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    public static TheoryData<int, int> Windows => new()
    {
        { 480, 640 }, { 540, 960 }, { 1280, 720 }, { 1920, 1080 }, { 3840, 2160 }, { 540, 1200 },
        { 720, 1280 }, { 2560, 720 },
    };

    /// <summary>The windows the play HUD is laid out for: those above, and a small landscape one.</summary>
    public static TheoryData<int, int> HudWindows
    {
        get
        {
            var all = new TheoryData<int, int> { { 640, 480 } };
            foreach (var row in Windows) all.Add((int)row[0], (int)row[1]);
            return all;
        }
    }

    private void StartIn(int width, int height)
    {
        run.Consented().StartInGame();
        run.Host.Resize(width, height);
        run.Frames(2);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryPanelCardWithItsRoundBadgeLiesInsideTheWindowAndUsesItsRoom(int width, int height)
    {
        StartIn(width, height);
        HouseAdScreen.Ensure(run.Engine); // the sponsored break's card, built on first use
        run.Frames(1);
        var cards = AllObjects().Where(o => o.Name == "Card" && o.RectTransform is not null).ToList();
        // The game-over and win cards, the settings and pause cards, the rounds panels with their badges, the house ad card.
        Assert.True(cards.Count >= 10, $"only {cards.Count} cards found");
        Assert.Contains(cards, c => Path(c).StartsWith("HouseAdScreen/", StringComparison.Ordinal));

        foreach (var card in cards)
        {
            // Each panel as it is shown (its card is fitted to the window when it shows), once it has arrived.
            var panel = card.Transform.Parent!.Parent!.SceneObject;
            bool wasActive = panel.ActiveSelf;
            panel.SetActive(true);
            run.Frames(30);
            var r = ScreenRect(card);
            foreach (var piece in card.Transform.Children.Select(c => c.SceneObject).Where(c => c.Name == "Badge").Prepend(card))
            {
                var p = ScreenRect(piece);
                Assert.True(p.X >= -0.5f && p.Y >= -0.5f && p.XMax <= width + 0.5f && p.YMax <= height + 0.5f,
                    $"{Path(piece)} at {p} leaves the {width}x{height} window");
            }
            // A card laid out for a portrait window grows into a landscape one's height instead of staying a narrow
            // strip in its middle: it spans most of the window one way or the other, and its words read at that size.
            // A card that shares its fit with another (an end panel's and the offer below it) counts with it.
            var size = card.RectTransform!.SizeDelta;
            var together = card.Transform.Parent!.SceneObject.GetComponent<CanvasFit>()?.Content is { } content
                ? new Vector2(MathF.Max(1f, content.Width / size.X), MathF.Max(1f, content.Height / size.Y)) : Vector2.One;
            float fill = MathF.Max(r.Width * together.X / width, r.Height * together.Y / height);
            Assert.True(fill >= 0.6f, $"{Path(card)} at {r} spans only {fill:P0} of the {width}x{height} window");
            var canvas = CanvasOf(card);
            foreach (var text in card.GetComponentsInChildren<Text>())
            {
                text.RectTransform!.CanvasRectAndScale(out var own);
                float pixels = text.FontSize * own * canvas.ScaleFactor;
                Assert.True(pixels >= 0.03f * Math.Min(width, height),
                    $"\"{text.Content}\" ({Path(text.SceneObject)}) is {pixels:0.0} px high in the {width}x{height} window");
            }
            panel.SetActive(wasActive);
        }
    }

    [Theory]
    [MemberData(nameof(HudWindows))]
    public void TheScoreSitsAboveTheWholeBounceOfTheBallAndTheHintInsideTheWindow(int width, int height)
    {
        StartIn(width, height);
        var camera = run.Parts.CameraFollow.SceneObject.GetComponent<Camera>()!;
        var root = run.Parts.Ball.playerTransform!.Position;
        // The highest the ball's top gets on screen: the top of its bounce.
        var top = camera.WorldToScreenPoint(root + new Vector3(0f, GameSceneVisuals.BOUNCE_TOP_Y + GameSceneVisuals.BALL_RADIUS, 0f));
        var contact = camera.WorldToScreenPoint(root + new Vector3(0f, GameSceneVisuals.CONTACT_Y, 0f));
        Assert.InRange(top.Y, 0f, height);
        Assert.InRange(contact.Y, top.Y, height);

        var score = ScreenRect(run.Parts.Hud.scoreText!.SceneObject);
        Assert.True(score.YMax + 0.02f * height <= top.Y,
            $"the score's bottom at {score.YMax:0} is not clear of the ball's highest point at {top.Y:0} in {width}x{height}");

        var hint = ScreenRect(run.Parts.Hud.tapToPlayObject!);
        Assert.True(hint.X >= 0f && hint.XMax <= width && hint.YMax <= height && hint.Y > contact.Y,
            $"the tap-to-play hint at {hint} in {width}x{height}, the ball resting at {contact.Y:0}");

        // The combo meter stays at the side, clear of the tower's middle where the ball falls.
        var combo = ScreenRect(run.Parts.ComboMeter);
        Assert.True(combo.XMax < width / 2f - 0.1f * Math.Min(width, height) && combo.X >= 0f && combo.YMax <= height,
            $"the combo meter at {combo} in {width}x{height}");
        Assert.True(combo.Height <= 0.45f * height, $"the combo meter is {combo.Height:0} of {height} high");
    }

    [Theory]
    [InlineData(1080, 1080)]
    [InlineData(1000, 1200)]
    [InlineData(1200, 1000)]
    [InlineData(480, 640)]
    [InlineData(2560, 720)]
    public void InPlayTheLevelLineAndTheScoreStayAboveTheBallsBounceInSquarishWindowsToo(int width, int height)
    {
        run.Consented().Clear(0).StartInGame();
        run.Host.Resize(width, height);
        run.Hold();
        run.Frames(6);
        run.Release();
        run.Frames(3);
        Assert.False(run.Shown("StartMenu"));
        var camera = run.Parts.CameraFollow.SceneObject.GetComponent<Camera>()!;
        var root = run.Parts.Ball.playerTransform!.Position;
        var top = camera.WorldToScreenPoint(root + new Vector3(0f, GameSceneVisuals.BOUNCE_TOP_Y + GameSceneVisuals.BALL_RADIUS, 0f));
        var pieces = new[] { "CurrentLevel", "ProgressTrack", "NextLevel", "Score", "PauseButton" }.Select(run.Find).ToList();
        foreach (var piece in pieces)
        {
            var r = ScreenRect(piece);
            Assert.True(r.YMax + 0.02f * height <= top.Y, $"{piece.Name}'s bottom at {r.YMax:0} reaches the ball's highest point at {top.Y:0} in {width}x{height}");
            Assert.True(r.X >= 0f && r.XMax <= width, $"{piece.Name} at {r} leaves the {width}x{height} window");
        }
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                UiRect a = ScreenRect(pieces[i]), b = ScreenRect(pieces[j]);
                Assert.True(a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y, $"{pieces[i].Name} at {a} overlaps {pieces[j].Name} at {b}");
            }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void AtLeastNineRingsBelowTheBallAreFramedInEveryWindow(int width, int height)
    {
        StartIn(width, height);
        var camera = run.Parts.CameraFollow.SceneObject.GetComponent<Camera>()!;
        var head = run.Parts.Tower.NextPlatform!;
        var collider = head.SceneObject.GetComponentsInChildren<RingSegmentCollider>().First();
        float top = head.Transform.Position.Y + GameSceneVisuals.RING_TOP;
        // A ring is framed when the front edge of its top face, nearest the camera, is inside the window; the rings
        // under the one the ball rests on count, down to the first that is not.
        int framed = 0;
        while (framed < 40)
        {
            var edge = camera.WorldToScreenPoint(new Vector3(0f, top - (framed + 1) * PlayerController.FALL_DISTANCE, collider.OuterRadius));
            if (edge.Y < 0f || edge.Y > height) break;
            framed++;
        }
        Assert.True(framed >= 9, $"{framed} rings below the ball are framed in {width}x{height}");
    }

    [Theory]
    [MemberData(nameof(HudWindows))]
    public void TheComboMeterNeverOverlapsTheTower(int width, int height)
    {
        StartIn(width, height);
        run.Parts.ComboMeter.SetActive(true);
        run.Frames(1);
        var outline = TowerOutline();
        var pieces = new[] { run.Parts.ComboMeter }.Concat(run.Parts.ComboMeter.Transform.Children.Select(c => c.SceneObject));
        foreach (var piece in pieces)
        {
            var r = ScreenRect(piece);
            foreach (var p in outline.Where(p => p.Y >= r.Y && p.Y <= r.YMax))
                Assert.True(r.XMax < p.X, $"{piece.Name} at {r} reaches the tower's edge at ({p.X:0}, {p.Y:0}) in {width}x{height}");
        }
    }

    /// <summary>
    /// The tower's left outline on the screen as the camera sees it: at each height the point where a line from the
    /// camera touches the rings' outer circle (down to the finish floor, wider, at its own height).
    /// </summary>
    private List<Vector3> TowerOutline()
    {
        var camera = run.Parts.CameraFollow.SceneObject.GetComponent<Camera>()!;
        var head = run.Parts.Tower.NextPlatform!;
        float radius = head.SceneObject.GetComponentsInChildren<RingSegmentCollider>().Max(c => c.OuterRadius);
        float top = head.Transform.Position.Y + GameSceneVisuals.RING_TOP;
        float d = camera.Transform.Position.Z;
        Vector3 Outline(float r, float y) => new(-r * MathF.Sqrt(1f - r * r / (d * d)), y, r * r / d);
        return Enumerable.Range(0, 200).Select(i => Outline(radius, top - i * 0.1f))
            .Append(Outline(2.3f, GameSceneVisuals.FINISH_FLOOR_TOP)).Select(p => camera.WorldToScreenPoint(p)).ToList();
    }

    [Theory]
    [MemberData(nameof(HudWindows))]
    public void TheSideBandsFillAWideWindowsSidesInTheTowersColoursAndStayClearOfTheTower(int width, int height)
    {
        StartIn(width, height);
        var left = run.Find("SideBandLeft");
        var right = run.Find("SideBandRight");
        if (width / 2f <= SideBands.COLUMN_HALF_WIDTH * height)
        {
            Assert.False(left.ActiveSelf || right.ActiveSelf, $"side bands shown in the {width}x{height} window");
            return;
        }
        var l = ScreenRect(left);
        var r = ScreenRect(right);
        // From the window's edges up to the play column, the whole height.
        Assert.Equal(0f, l.X, 0.5f);
        Assert.Equal(width, r.XMax, 0.5f);
        Assert.Equal(width - r.X, l.XMax, 0.5f);
        Assert.True(l.Y <= 0.5f && l.YMax >= height - 0.5f, $"the left band at {l} in {width}x{height}");
        float leftmost = TowerOutline().Where(p => p.Y >= 0f && p.Y <= height).Min(p => p.X);
        Assert.True(l.XMax < leftmost, $"the left band reaches {l.XMax:0}, the tower's edge is at {leftmost:0} in {width}x{height}");

        // Painted in the tower's colours: from its foot to its top a band turns as the rings do from the bottom
        // ring's colour to the top ring's.
        var preset = run.Session.level!.levelColorPreset!;
        var texture = left.GetComponent<RawImage>()!.Texture!;
        var top = texture.GetPixel(0, SideBands.TEXTURE_SIZE - 1);
        var foot = texture.GetPixel(0, 0);
        float along = (top.r - foot.r) * (preset.startColor.r - preset.endColor.r) + (top.g - foot.g) * (preset.startColor.g - preset.endColor.g)
            + (top.b - foot.b) * (preset.startColor.b - preset.endColor.b);
        Assert.True(along > 0f, $"top {top}, foot {foot} for rings from {preset.endColor} up to {preset.startColor}");
        Assert.True(top.a > 0.3f && texture.GetPixel(SideBands.TEXTURE_SIZE - 1, 0).a == 0f, "the band does not fade towards the tower");
    }

    [Theory]
    [MemberData(nameof(HudWindows))]
    public void TheComboMeterAndTheChainCountReadAtAtLeastThreePercentOfTheSmallerSide(int width, int height)
    {
        StartIn(width, height);
        run.Parts.ComboMeter.SetActive(true);
        run.Find("ChainCount").SetActive(true);
        run.Frames(1);
        var texts = run.Parts.ComboMeter.GetComponentsInChildren<Text>().Append(run.Find("ChainCount").GetComponent<Text>()!).ToList();
        Assert.Equal(2, texts.Count);
        foreach (var text in texts)
        {
            text.RectTransform!.CanvasRectAndScale(out var own);
            float pixels = text.FontSize * own * CanvasOf(text.SceneObject).ScaleFactor;
            Assert.True(pixels >= 0.03f * Math.Min(width, height), $"\"{text.Content}\" is {pixels:0.0} px high in the {width}x{height} window");
        }
    }

    [Theory]
    [MemberData(nameof(HudWindows))]
    public void TheHudIsLaidOutInsideTheWindowWithoutOverlaps(int width, int height)
    {
        // A round spent: the countdown under the rounds card shows too.
        run.Consented().Seed(VornikIntegration.RoundsManager.ROUNDS_PREFS_KEY, 4).StartInGame();
        run.Host.Resize(width, height);
        run.Parts.ComboMeter.SetActive(true);
        run.Frames(2);
        var display = run.Parts.Rounds.Display;
        Assert.True(display.CountdownParent.ActiveInHierarchy);
        var pieces = new List<SceneObject>
        {
            display.Card.SceneObject, display.CountdownParent, run.Find("SettingsButton"),
            run.Find("CurrentLevel"), run.Find("ProgressTrack"), run.Find("NextLevel"), run.Parts.Hud.scoreText!.SceneObject,
            run.Parts.ComboMeter, run.Parts.Hud.tapToPlayObject!, run.Find("PauseButton"),
        };
        for (int i = 0; i < pieces.Count; i++)
        {
            var a = ScreenRect(pieces[i]);
            Assert.True(a.X >= 0f && a.Y >= 0f && a.XMax <= width && a.YMax <= height, $"{pieces[i].Name} at {a} leaves the {width}x{height} window");
            for (int j = i + 1; j < pieces.Count; j++)
            {
                // The pause button takes the settings button's corner once that is gone: never both at once.
                if (pieces[i].Name == "SettingsButton" && pieces[j].Name == "PauseButton") continue;
                var b = ScreenRect(pieces[j]);
                bool apart = a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y;
                Assert.True(apart, $"{pieces[i].Name} at {a} overlaps {pieces[j].Name} at {b} in {width}x{height}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(HudWindows))]
    public void EveryHudTextReadsAtAtLeastThreePercentOfTheSmallerSideAndKeepsOneSizeAgainstIt(int width, int height)
    {
        run.Consented().Seed(VornikIntegration.RoundsManager.ROUNDS_PREFS_KEY, 4).StartInGame();
        run.Host.Resize(width, height);
        run.Parts.ComboMeter.SetActive(true);
        run.Find("ChainCount").SetActive(true);
        var toast = Quellon.ShareToast.Create(run.Host.Scene!);
        toast.Show("Copied");
        run.Frames(2);

        // Everything the play HUD shows: the rounds card and its countdown, the level line, the score, the start
        // menu, the hint, the combo meter, the chain count, and a share's toast, shown or not.
        var roots = new[] { run.Parts.Rounds.Display.Root, run.Parts.Hud.SceneObject, toast.SceneObject };
        var texts = roots.SelectMany(r => r.GetComponentsInChildren<Text>(includeInactive: true)).ToList();
        foreach (var name in new[] { "Title", "RoundsLeft", "NextRound", "Time", "CurrentLevelText", "NextLevelText", "Score",
            "TapToPlayText", "ComboWord", "ChainCount", "Label" })
            Assert.True(texts.Any(t => t.SceneObject.Name == name), $"no {name} among the HUD's texts");
        Assert.Contains(texts, t => Path(t.SceneObject).Contains("/SettingsButton/", StringComparison.Ordinal));
        Assert.Contains(texts, t => Path(t.SceneObject).Contains("/PauseButton/", StringComparison.Ordinal));
        float side = Math.Min(width, height);
        foreach (var text in texts)
        {
            float pixels = PixelHeight(text);
            Assert.True(pixels >= 0.03f * side, $"\"{text.Content}\" ({Path(text.SceneObject)}) is {pixels:0.0} px high in the {width}x{height} window");
        }

        // One rule: against the smaller side, the score and the rounds count are as large here as in a 540x960 window.
        var ratios = new[] { run.Parts.Hud.scoreText!, run.Parts.Rounds.Display.RoundsText, run.Find("ComboWord").GetComponent<Text>()! }
            .Select(t => PixelHeight(t) / side).ToArray();
        var pill = ScreenRect(toast.SceneObject.Transform.Find("Box")!.SceneObject);
        Assert.True(pill.X >= 0f && pill.XMax <= width && pill.YMax <= height, $"the toast at {pill} leaves the {width}x{height} window");
        run.Host.Resize(540, 960);
        run.Frames(1);
        var portrait = new[] { run.Parts.Hud.scoreText!, run.Parts.Rounds.Display.RoundsText, run.Find("ComboWord").GetComponent<Text>()! }
            .Select(t => PixelHeight(t) / 540f).ToArray();
        // The score may step down to sit between the level numbers where the window is short; never the others.
        Assert.InRange(ratios[0], 0.8f * portrait[0] - 1e-4f, portrait[0] + 1e-4f);
        for (int i = 1; i < ratios.Length; i++) Assert.Equal(portrait[i], ratios[i], 4);
    }

    private static float PixelHeight(Text text)
    {
        text.RectTransform!.CanvasRectAndScale(out var own);
        return text.FontSize * own * CanvasOf(text.SceneObject).ScaleFactor;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void EveryTextShownOverTheTowerHasAnOutlineOrABacking(int width, int height)
    {
        StartIn(width, height);
        // During play: after the first press the menu hides and the combo meter may show; show it to check it too.
        run.Parts.ComboMeter.SetActive(true);
        run.Frames(1);

        var texts = AllObjects().SelectMany(o => o.GetComponents<Text>()).Where(t => t.IsActiveAndEnabled && t.Content.Length > 0).ToList();
        Assert.Contains(texts, t => t == run.Parts.Hud.scoreText);
        foreach (var text in texts)
            Assert.True(text.HasOutline || HasBacking(text.SceneObject),
                $"\"{text.Content}\" ({Path(text.SceneObject)}) has neither an outline nor a backing");
    }

    /// <summary>An image of some opacity behind the text that is not a full-screen layer.</summary>
    private static bool HasBacking(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            if (t.SceneObject.GetComponent<Image>() is { } image && image.IsActiveAndEnabled && image.Color.a >= 0.3f
                && t is RectTransform rt && rt.AnchorMax - rt.AnchorMin != Vector2.One)
                return true;
        }
        return false;
    }

    private IEnumerable<SceneObject> AllObjects()
    {
        var scenes = run.Engine.Scenes.LoadedScenes.Append(run.Engine.Scenes.PersistentScene).OfType<Scene>();
        var stack = new Stack<SceneObject>(scenes.SelectMany(s => s.RootObjects));
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            foreach (var child in o.Transform.Children) stack.Push(child.SceneObject);
        }
    }

    private static Canvas CanvasOf(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas) return canvas;
        throw new InvalidOperationException(Path(o) + " is not on a canvas.");
    }

    /// <summary>The object's rectangle in screen pixels, origin top-left, y down (X, Y the top-left corner).</summary>
    private static UiRect ScreenRect(SceneObject o)
    {
        var canvas = CanvasOf(o);
        var r = o.RectTransform!.CanvasRect;
        var a = canvas.CanvasToScreen(new Vector2(r.X, r.YMax));
        var b = canvas.CanvasToScreen(new Vector2(r.XMax, r.Y));
        return new UiRect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
