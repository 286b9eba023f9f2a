using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// Sizes and places the play HUD by one rule: its canvases measure in thousand-and-eightieths of the window's
/// smaller side (<see cref="Reference"/>), so every piece — the rounds card with its countdown, the settings and
/// pause buttons, the level line with its numbers, the score, the combo meter, the chain count, the hint, the
/// toast — keeps one size against that side in a phone-shaped window, a square one or a wide monitor, and no
/// text is drawn smaller than <see cref="MIN_FONT_SIZE"/>, 3 % of it. Where the pieces go follows the room
/// there is: the rounds card in the top-left corner with its countdown under it, the settings button in the
/// top-right one (the pause button there in play), and the level line with the score centred in the top row
/// when it fits between them (a wide window), else in a row of its own under the card; where the score under
/// the level line would reach the ball's bounce (the camera puts its top <see cref="BALL_TOP"/> down any
/// window), the score moves up between the level numbers, over the progress track. The combo meter stands at
/// the left under all of that, beside the ball's fall and above the tower's top, and the hint low over the
/// tower. Laid out again whenever the window changes shape and when the settings button gives its corner to
/// the pause button at the first press (a squarish window has room for the level line beside that one only);
/// nothing is made in a frame.
/// </summary>
public sealed class HudLayout : Component
{
    /// <summary>The reference of the HUD's canvases: the canvas unit is a 1080th of the window's smaller side.</summary>
    public static readonly Vector2 Reference = new(1080f, 1080f);

    /// <summary>The smallest font size of a HUD text: 3 % of the smaller side, in canvas units.</summary>
    public const float MIN_FONT_SIZE = 0.03f * 1080f;

    /// <summary>How far down the window the top of the ball's bounce is (the camera frames it there in any window).</summary>
    public const float BALL_TOP = 0.30f;

    /// <summary>The score's bottom stays this far down the window at most, a little above <see cref="BALL_TOP"/>.</summary>
    public const float SCORE_BOTTOM = 0.265f;

    public const float MARGIN = 28f;
    public const float GAP = 16f;
    public const float CIRCLE = 120f;
    public const float TRACK_HEIGHT = 34f;
    public const float COMPACT_TRACK_HEIGHT = 24f;
    public const float MIN_TRACK = 200f;
    public const float MAX_TRACK = 560f;
    public const float SCORE_HEIGHT = 110f;
    public const float SCORE_FONT = 100f;
    public const float COMPACT_SCORE_FONT = 80f;
    /// <summary>The rounds corner (card and countdown, laid out at the rounds display's full size) is drawn at this scale.</summary>
    public const float ROUNDS_SCALE = 0.6f;
    /// <summary>Where the hint's middle is, down the window: low over the tower, clear of the ball.</summary>
    public const float HINT_AT = 0.78f;

    /// <summary>The rounds card and its countdown together, top-left corner at the pivot, full size (drawn at <see cref="ROUNDS_SCALE"/>).</summary>
    public RectTransform? roundsCorner;
    public Vector2 roundsCardSize;
    public Vector2 roundsCountdownSize;
    public float roundsCountdownGap;
    public RectTransform? settings;
    /// <summary>The pause button, in the top-right corner as the settings button (never shown with it: the one before the first press, the other after).</summary>
    public RectTransform? pause;
    public RectTransform? currentLevel;
    public RectTransform? nextLevel;
    public RectTransform? track;
    public Text? score;
    public RectTransform? comboMeter;
    public RectTransform? hint;

    private Canvas? canvas;
    private Vector2 laidOutFor;
    private bool laidOutWithSettings;

    /// <summary>Whether the level line stands in the top row (between the corners) as last laid out.</summary>
    public bool InTopRow { get; private set; }

    /// <summary>Whether the score stands between the level numbers (over the track) as last laid out, instead of under them.</summary>
    public bool ScoreInRow { get; private set; }

    protected override void OnEnabled()
    {
        canvas = SceneObject.GetComponentInParent<Canvas>();
        Apply();
    }

    protected override void OnFrame() => Apply();

    /// <summary>Lays the HUD out for the window as it is now, when its shape changed since the last time.</summary>
    public void Apply()
    {
        if (canvas is null) return;
        var size = canvas.CanvasSize;
        // The settings button stands in its corner until the first press; then only the narrower pause button.
        bool withSettings = settings is not null && settings.SceneObject.ActiveInHierarchy;
        if ((size == laidOutFor && withSettings == laidOutWithSettings) || size.X <= 0f || size.Y <= 0f) return;
        laidOutFor = size;
        laidOutWithSettings = withSettings;
        Arrange(size, withSettings);
    }

    // Rectangles below are in canvas units from the canvas's top-left corner, y down.
    private void Arrange(Vector2 size, bool withSettings)
    {
        float w = size.X, h = size.Y;
        var card = new UiRect(MARGIN, MARGIN, roundsCardSize.X * ROUNDS_SCALE, roundsCardSize.Y * ROUNDS_SCALE);
        var pill = new UiRect(MARGIN, card.YMax + roundsCountdownGap * ROUNDS_SCALE,
            roundsCountdownSize.X * ROUNDS_SCALE, roundsCountdownSize.Y * ROUNDS_SCALE);
        var settingsSize = settings?.SizeDelta ?? Vector2.Zero;
        var gear = new UiRect(w - MARGIN - settingsSize.X, MARGIN, settingsSize.X, settingsSize.Y);
        var pauseSize = pause?.SizeDelta ?? Vector2.Zero;
        var corner = withSettings ? gear : new UiRect(w - MARGIN - pauseSize.X, MARGIN, pauseSize.X, pauseSize.Y);

        // The first arrangement that keeps clear of the corners and of the ball; the last as it comes otherwise.
        Row row = default;
        for (int i = 0; i < 4; i++)
        {
            bool top = i < 2, inRow = i % 2 == 1;
            row = LevelRow(w, top ? MARGIN : MathF.Max(pill.YMax, corner.YMax) + GAP,
                top ? card.XMax + GAP : MARGIN, top ? corner.X - GAP : w - MARGIN, inRow);
            if (row.Fits && Clear(row, card, pill, corner) && row.Score.YMax <= SCORE_BOTTOM * h) break;
        }
        InTopRow = row.Top == MARGIN;
        ScoreInRow = row.ScoreInRow;

        Put(roundsCorner, card.X, card.Y, roundsCorner?.SizeDelta ?? Vector2.Zero, ROUNDS_SCALE);
        Put(settings, gear.X, gear.Y, settingsSize);
        if (pause is not null) Put(pause, w - MARGIN - pauseSize.X, MARGIN, pauseSize);
        Put(currentLevel, row.Current);
        Put(nextLevel, row.Next);
        Put(track, row.Track);
        if (score is not null)
        {
            Put(score.RectTransform, row.Score);
            score.FontSize = row.ScoreInRow ? COMPACT_SCORE_FONT : SCORE_FONT;
        }
        if (comboMeter is not null)
        {
            float below = InTopRow ? pill.YMax : MathF.Max(pill.YMax, MathF.Max(row.Current.YMax, row.Score.YMax));
            Put(comboMeter, MARGIN, below + GAP, comboMeter.SizeDelta);
        }
        if (hint is not null)
        {
            var hintSize = hint.SizeDelta;
            Put(hint, (w - hintSize.X) / 2f, HINT_AT * h - hintSize.Y / 2f, hintSize);
        }
    }

    private readonly record struct Row(float Top, bool Fits, bool ScoreInRow, UiRect Current, UiRect Next, UiRect Track, UiRect Score);

    /// <summary>
    /// The level line at <paramref name="top"/> within the room from <paramref name="left"/> to <paramref name="right"/>:
    /// centred on the window where it can be, with a track as long as the room allows, else centred in the room.
    /// </summary>
    private static Row LevelRow(float w, float top, float left, float right, bool scoreInRow)
    {
        const float Ends = 2f * (CIRCLE + GAP);
        float half = MathF.Min(w / 2f - left, right - w / 2f);
        float middle = w / 2f;
        float trackLength = MathF.Min(MAX_TRACK, 2f * half - Ends);
        if (trackLength < MIN_TRACK)
        {
            middle = (left + right) / 2f;
            trackLength = MathF.Min(MAX_TRACK, right - left - Ends);
        }
        bool fits = trackLength >= MIN_TRACK;
        trackLength = MathF.Max(trackLength, MIN_TRACK);
        float rowLeft = middle - (trackLength + Ends) / 2f;
        var current = new UiRect(rowLeft, top, CIRCLE, CIRCLE);
        var next = new UiRect(rowLeft + Ends / 2f + trackLength + GAP, top, CIRCLE, CIRCLE);
        float trackLeft = rowLeft + Ends / 2f;
        UiRect track, score;
        if (scoreInRow)
        {
            // The score over the track between the numbers, the track along the row's foot.
            track = new UiRect(trackLeft, top + CIRCLE - COMPACT_TRACK_HEIGHT, trackLength, COMPACT_TRACK_HEIGHT);
            score = new UiRect(trackLeft, top, trackLength, CIRCLE - COMPACT_TRACK_HEIGHT - 4f);
        }
        else
        {
            track = new UiRect(trackLeft, top + (CIRCLE - TRACK_HEIGHT) / 2f, trackLength, TRACK_HEIGHT);
            score = new UiRect(trackLeft, top + CIRCLE + 2f, trackLength, SCORE_HEIGHT);
        }
        return new Row(top, fits && left >= 0f && right <= w, scoreInRow, current, next, track, score);
    }

    private static bool Clear(in Row row, UiRect a, UiRect b, UiRect c)
    {
        foreach (var piece in (ReadOnlySpan<UiRect>)[row.Current, row.Next, row.Track, row.Score])
            if (Overlap(piece, a) || Overlap(piece, b) || Overlap(piece, c)) return false;
        return true;
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static readonly Vector2 TopLeft = new(0f, 1f);

    private static void Put(RectTransform? rect, UiRect at) => Put(rect, at.X, at.Y, new Vector2(at.Width, at.Height));

    private static void Put(RectTransform? rect, float x, float y, Vector2 size, float scale = 1f)
    {
        if (rect is null) return;
        rect.Place(TopLeft, new Vector2(x, -y), size, TopLeft);
        rect.LocalScale = new Vector3(scale, scale, 1f);
    }
}
