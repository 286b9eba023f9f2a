using static Quellon.Multilanguage;

namespace Quellon;

/// <summary>The text names of <see cref="ProjectLanguages"/> values, as resource paths and log lines use them.</summary>
public static class LanguageNames
{
    // Every declared name, so a look-up by name never accepts numbers or comma lists the way Enum.Parse does.
    private static readonly string[] Names = Enum.GetNames<ProjectLanguages>();

    /// <summary>
    /// The name of <paramref name="language"/>: value 18 is "Hungarian" (the engine's spelling, under which
    /// that language's resources are stored); a value outside the list is its number.
    /// </summary>
    public static string NameOf(ProjectLanguages language) =>
        language == ProjectLanguages.Hungarian ? nameof(ProjectLanguages.Hungarian) : language.ToString();

    /// <summary>The value whose name equals <paramref name="name"/> apart from letter case.</summary>
    public static bool TryParse(string? name, out ProjectLanguages language)
    {
        foreach (var candidate in Names)
        {
            if (string.Equals(candidate, name, StringComparison.OrdinalIgnoreCase))
            {
                language = Enum.Parse<ProjectLanguages>(candidate);
                return true;
            }
        }
        language = ProjectLanguages.Unknown;
        return false;
    }
}
