namespace Spinfall.Curve;

/// <summary>Who plays the attempts.</summary>
internal enum CurvePlayer
{
    /// <summary>The human-like pilot: reaction time, timing noise, the occasional late release.</summary>
    Human,
    /// <summary>The perfect autoplay bot: it should win every level.</summary>
    Perfect,
    /// <summary>
    /// The pointer held from a moment on to the end, each attempt from another moment of the tower's turn: a
    /// level it wins asks for no skill.
    /// </summary>
    Hold,
}
