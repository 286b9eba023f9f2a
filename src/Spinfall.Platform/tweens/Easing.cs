/*
 * Turns a tween's linear progress into the eased fraction that Tween.Step passes to its apply
 * callback, keeping no state between calls.
 */
namespace Spinfall.Platform;

public static class Easing
{
    public static float Evaluate(Ease ease, float p)
    {
        // Returning exactly 0 and 1 here keeps the sine curves' rounding out of a tween's final
        // value.
        if (p <= 0f) return 0f;
        if (p >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad: return p * p;
            case Ease.OutQuad: return p * (2f - p);
            case Ease.InOutQuad: return p < 0.5f ? 2f * p * p : 1f - 2f * (1f - p) * (1f - p);
            case Ease.InCubic: return p * p * p;
            case Ease.OutCubic: { var q = 1f - p; return 1f - q * q * q; }
            case Ease.InOutCubic: return p < 0.5f ? 4f * p * p * p : 1f - 4f * (1f - p) * (1f - p) * (1f - p);
            case Ease.InSine: return 1f - MathF.Cos(p * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(p * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * p) - 1f) / 2f;
            case Ease.InBack: return InBack(p);
            // InBack turned half round: at p = 0.5 InBack gives 0.125 − 0.5 = −0.375, so this
            // gives 1.375.
            case Ease.OutBack: return 1f - InBack(1f - p);
            default: return p;
        }
    }

    private static float InBack(float p) => p * p * p - p * MathF.Sin(MathF.PI * p);
}
