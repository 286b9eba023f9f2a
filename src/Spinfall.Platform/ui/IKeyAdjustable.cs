namespace Spinfall.Platform;

/// <summary>
/// A control whose value the keys change while it has the focus (a slider): <see cref="UiFocus"/> gives it left and
/// right (the arrows, the D-pad, the stick) instead of moving the ring; up, down and Tab still move the ring.
/// </summary>
public interface IKeyAdjustable
{
    /// <summary>Moves the value <paramref name="steps"/> steps (negative: down).</summary>
    void Adjust(int steps);
}
