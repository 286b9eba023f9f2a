/*
 * Numbers nine anchors row by row, so MiddleRight is 5: row 5 / 3 = 1, column 5 % 3 = 2.
 */
namespace Spinfall.Platform;

public enum TextAnchor
{
    UpperLeft = 0, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
