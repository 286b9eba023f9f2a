using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// What one modal panel says and does: its canvas's name and sorting order, the glyph on its round badge
/// (none without), the title, the message and one or two buttons (the main one, and a quiet one that
/// usually declines or closes). The texts are language keys, or the words themselves when
/// <see cref="Localized"/> is false (the words of a panel that code localizes later).
/// </summary>
public sealed record ModalContent(
    string Name,
    int SortingOrder,
    string? Badge,
    Color BadgeColor,
    string Title,
    string Message,
    string Primary,
    Action OnPrimary,
    string? Secondary = null,
    Action? OnSecondary = null)
{
    public bool Localized { get; init; } = true;
}
