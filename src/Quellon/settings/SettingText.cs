using System.Globalization;

namespace Quellon;

/// <summary>
/// The text form of a setting in the preferences store. Numbers are written and read in the invariant
/// culture, so a saved value reads back equal whatever culture the machine runs in.
/// </summary>
internal static class SettingText
{
    /// <summary>
    /// "True"/"False" for a boolean; a float in its shortest round-trip form (1 is "1", one half "0.5"), so
    /// that reading the text back yields exactly the float that was written.
    /// </summary>
    public static string Format(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;

    /// <summary>Converts a non-empty saved text to <paramref name="type"/>; false when it does not convert.</summary>
    public static bool TryParse(string text, Type type, out object? value)
    {
        if (type == typeof(bool))
        {
            // Letter case is ignored ("True", "true", "TRUE").
            var ok = bool.TryParse(text, out var b);
            value = b;
            return ok;
        }
        if (type == typeof(float))
        {
            var ok = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f);
            value = f;
            return ok;
        }
        try
        {
            value = Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            value = null;
            return false;
        }
    }
}
