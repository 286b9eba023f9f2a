using System.Numerics;
using Quellon;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Where the offerwall's card puts its offers: one column in a portrait window, two side by side where the card is
/// larger so (a landscape window), which makes the card short enough to grow into the window's height instead of
/// standing as a narrow strip of small print. Sits on the card's fit and follows the window from frame to frame,
/// writing only on a change.
/// </summary>
public sealed class OfferwallLayout : Component
{
    public const float ROWS_TOP = 430f;
    public const float ROW_HEIGHT = 204f;
    public const float ROW_GAP = 18f;
    public const float ROW_WIDTH = 880f;
    /// <summary>The room under the last row for the way back.</summary>
    public const float FOOT = 198f;
    public const float COLUMN_GAP = 60f;
    public const float SIDE = 40f;

    public RectTransform? card;
    public CanvasFit? fit;
    public readonly List<RectTransform> rows = new();

    private int shown = -1;

    /// <summary>The card's size with <paramref name="columns"/> columns of <paramref name="count"/> rows.</summary>
    public static Vector2 CardSize(int count, int columns)
    {
        int perColumn = (count + columns - 1) / Math.Max(1, columns);
        float height = ROWS_TOP + perColumn * ROW_HEIGHT + Math.Max(0, perColumn - 1) * ROW_GAP + FOOT;
        return new Vector2(2f * SIDE + columns * ROW_WIDTH + (columns - 1) * COLUMN_GAP, height);
    }

    /// <summary>The columns that show the card larger on a canvas of <paramref name="canvas"/> with <paramref name="margin"/> kept clear.</summary>
    public static int Columns(int count, Vector2 canvas, Vector2 margin, float maxScale)
    {
        float Scale(Vector2 size) => MathF.Min(maxScale, MathF.Min((canvas.X / 2f - margin.X) / (size.X / 2f), (canvas.Y / 2f - margin.Y) / (size.Y / 2f)));
        return Scale(CardSize(count, 2)) > Scale(CardSize(count, 1)) ? 2 : 1;
    }

    protected internal override void OnEnabled() => Arrange();

    protected internal override void OnFrame() => Arrange();

    private void Arrange()
    {
        if (card is null || fit is null || SceneObject.GetComponentInParent<Canvas>() is not { } canvas) return;
        int columns = Columns(rows.Count, canvas.CanvasSize, UiKit.ModalMargin, fit.MaxScale);
        if (columns == shown) return;
        shown = columns;
        var size = CardSize(rows.Count, columns);
        card.SizeDelta = size;
        int perColumn = (rows.Count + columns - 1) / columns;
        for (int i = 0; i < rows.Count; i++)
        {
            int column = i / perColumn, place = i % perColumn;
            float x = columns == 1 ? 0f : (column == 0 ? -1f : 1f) * (ROW_WIDTH + COLUMN_GAP) / 2f;
            rows[i].Place(UiKit.Top, new Vector2(x, -(ROWS_TOP + place * (ROW_HEIGHT + ROW_GAP))), new Vector2(ROW_WIDTH, ROW_HEIGHT), UiKit.Top);
        }
        fit.Content = new UiRect(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
        fit.Apply();
    }
}
