using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// Where the end of a level puts its two cards, each in a place of its own: the end panel's card (revive offer,
/// result, win) and the rounds offer's smaller card. In a portrait window the offer stands below the end card; in
/// a window where they are larger side by side (a landscape one), beside it on the right, its bottom edge on the
/// end card's. Both are fitted to the window as one (the same rectangle), so they keep one size and never
/// overlap. Sits on each card's fit and follows the window from frame to frame, writing only on a change.
/// </summary>
public sealed class EndScreenLayout : Component
{
    public static readonly Vector2 EndCardSize = new(880f, 900f);
    public static readonly Vector2 OfferCardSize = new(880f, 460f);

    /// <summary>The cards' centres about the canvas's middle, one below the other.</summary>
    public static readonly Vector2 EndCardBelowAt = new(0f, 180f);
    public static readonly Vector2 OfferCardBelowAt = new(0f, -520f);
    /// <summary>The cards' centres side by side.</summary>
    public static readonly Vector2 EndCardBesideAt = new(-470f, 0f);
    public static readonly Vector2 OfferCardBesideAt = new(470f, -220f);

    /// <summary>What the fit keeps in the window in each arrangement.</summary>
    public static readonly UiRect BelowBounds = new(-440f, -750f, 880f, 1380f);
    public static readonly UiRect BesideBounds = new(-910f, -450f, 1820f, 900f);

    public RectTransform? card;
    public CanvasFit? fit;
    /// <summary>The offer's card (else the end panel's).</summary>
    public bool offer;

    private int shown = -1;

    /// <summary>Whether the cards stand side by side on a canvas of <paramref name="size"/>: they are larger so.</summary>
    public static bool SideBySide(Vector2 size, Vector2 margin, float maxScale)
    {
        static float Scale(Vector2 size, Vector2 margin, UiRect r, float max)
        {
            float x = (size.X / 2f - margin.X) / MathF.Max(r.XMax, -r.X);
            float y = (size.Y / 2f - margin.Y) / MathF.Max(r.YMax, -r.Y);
            return MathF.Min(max, MathF.Min(x, y));
        }
        return Scale(size, margin, BesideBounds, maxScale) > Scale(size, margin, BelowBounds, maxScale);
    }

    protected override void OnEnabled() => Arrange();

    protected override void OnFrame() => Arrange();

    private void Arrange()
    {
        if (card is null || fit is null || SceneObject.GetComponentInParent<Canvas>() is not { } canvas) return;
        int beside = SideBySide(canvas.CanvasSize, PanelFit.Margin, PanelFit.MAX_SCALE) ? 1 : 0;
        if (beside == shown) return;
        shown = beside;
        var at = offer ? (beside == 1 ? OfferCardBesideAt : OfferCardBelowAt) : (beside == 1 ? EndCardBesideAt : EndCardBelowAt);
        card.Place(Quellon.UiKit.Middle, at, offer ? OfferCardSize : EndCardSize);
        fit.Content = beside == 1 ? BesideBounds : BelowBounds;
        fit.Apply();
    }

    /// <summary>Arranges <paramref name="card"/>, standing in the fit made for it, as the end card or the offer's.</summary>
    public static void Add(Image card, bool offer)
    {
        ArgumentNullException.ThrowIfNull(card);
        var holder = card.Transform.Parent!.SceneObject;
        holder.AddComponent<EndScreenLayout>(l =>
        {
            l.card = card.RectTransform;
            l.fit = holder.GetComponent<CanvasFit>();
            l.offer = offer;
        });
    }
}
