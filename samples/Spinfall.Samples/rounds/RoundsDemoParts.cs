using Quellon;

namespace Spinfall.Samples;

/// <summary>The parts of the built demo.</summary>
public sealed record RoundsDemoParts(RoundsUiParts Ui, UXButton LoseButton, UXButton WinButton);
