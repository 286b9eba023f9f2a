using Spinfall.Platform;
using static Quellon.Multilanguage;

namespace Quellon;

/// <summary>
/// Fills the <see cref="Text"/> of its scene object once, when the scene starts, with the word of
/// <see cref="key"/> (and the required font <see cref="font"/>), then removes itself: later language changes
/// do not reach that text. The font size is left alone. A key the language lacks shows the default language's
/// word, or the key itself (see <see cref="Multilanguage.ShownWord"/>).
/// </summary>
public sealed class MultilanguageText : Component
{
    [MultilanguageWord]
    public string key = "";

    [MultilanguageFont]
    public string font = "";

    protected override void OnStart()
    {
        try
        {
            var text = GetComponent<Text>()
                ?? throw new InvalidOperationException($"[MultilanguageText]: '{Name}' has no Text to fill.");
            var word = ShownWord(key);
            text.Content = word;
            if (!string.IsNullOrEmpty(font)) text.Font = GetFont(font);
        }
        finally
        {
            // Gone after the start either way: a failed fill is logged by the engine and not retried.
            SceneObject.RemoveComponent(this);
        }
    }
}
