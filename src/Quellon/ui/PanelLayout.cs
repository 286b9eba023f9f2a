using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Where and how a panel of the kit's shell stands (<see cref="UiKit.AddPanel"/>): its canvas's name and
/// sorting order, the card's size and its place about the canvas's middle, what lies beneath it, the fit its
/// card stands in (the app's rule for a landscape window; <see cref="UiKit.ShrinkToFit"/> by default) and, for
/// a panel that arrives, the real seconds before it does.
/// </summary>
public sealed record PanelLayout(string Name, int SortingOrder, Vector2 CardSize)
{
    /// <summary>The card's centre about the canvas's middle.</summary>
    public Vector2 CardAt { get; init; }

    /// <summary>What the fit keeps in the window, about the canvas's middle; the card's own rectangle when none.</summary>
    public UiRect? Bounds { get; init; }

    public UiPanel.Beneath Beneath { get; init; } = UiPanel.Beneath.Dim;

    public Func<Scene, SceneObject, UiRect, SceneObject>? Fit { get; init; }

    /// <summary>With a value the panel arrives (<see cref="PanelPopIn"/>) that many real seconds after it is shown.</summary>
    public float? ArriveAfter { get; init; }

    public Color CardColor { get; init; } = UiKit.Card;

    /// <summary>The rectangle the fit keeps in the window.</summary>
    public UiRect FitBounds => Bounds ?? new UiRect(CardAt.X - CardSize.X / 2f, CardAt.Y - CardSize.Y / 2f, CardSize.X, CardSize.Y);
}
