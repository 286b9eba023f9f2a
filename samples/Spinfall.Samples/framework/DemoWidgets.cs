using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Spinfall.Samples.FrameworkDemoLayout;

namespace Spinfall.Samples;

/// <summary>Builders of the demo's pieces: cards, labels (localized or not), buttons and the sliding toggle.</summary>
internal static class DemoWidgets
{
    public static Image Card(Scene s, Transform canvas, string name, Vector2 centre)
    {
        var o = s.CreateUiObject(name, canvas);
        Put(o, centre, new Vector2(CardWidth, CardHeight));
        return o.AddComponent<Image>(i =>
        {
            i.Color = FrameworkDemoLayout.Card;
            i.CornerRadius = 28f;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A text; with a <paramref name="key"/> its words come from the current language and follow changes.</summary>
    public static Text Label(Scene s, Transform parent, string name, string? key, string content, Color color,
        float fontSize, TextAnchor alignment, bool bold = false)
    {
        var o = s.CreateUiObject(name, parent);
        var text = o.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.Color = color;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Bold = bold;
            t.Wrap = false;
        });
        if (key is not null) o.AddComponent<MultilanguageSmartText>(m => m.key = key);
        return text;
    }

    /// <summary>A card label, left-aligned from <see cref="LabelLeft"/> up to the card's middle.</summary>
    public static Text CardLabel(Scene s, Transform canvas, string name, string key, Vector2 cardCentre)
    {
        var text = Label(s, canvas, name, key, "", FrameworkDemoLayout.Text, 52f, TextAnchor.MiddleLeft);
        Put(text.SceneObject, new Vector2(LabelLeft + 230f, cardCentre.Y), new Vector2(460f, CardHeight));
        return text;
    }

    /// <summary>A rounded, scale-animated button with a centred label.</summary>
    public static UXButton Button(Scene s, Transform canvas, string name, Vector2 centre, Vector2 size, Color color,
        string? key, string content, Color textColor, Action onClick)
    {
        var o = s.CreateUiObject(name, canvas);
        Put(o, centre, size);
        o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = size.Y / 2f;
        });
        var label = Label(s, o.Transform, "Label", key, content, textColor, 50f, TextAnchor.MiddleCenter, bold: true);
        label.RectTransform!.StretchFull();
        var button = o.AddComponent<UXButton>();
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A sliding switch: a dark track with "ON" on its left and "OFF" on its right, and a knob that covers
    /// the word of the other state (green at the right when on, red at the left when off).
    /// </summary>
    public static SmartToggle Toggle(Scene s, Transform canvas, string name, Vector2 centre, Vector2 size, bool defaultState)
    {
        var o = s.CreateUiObject(name, canvas);
        Put(o, centre, size);
        o.AddComponent<Image>(i =>
        {
            i.Color = Track;
            i.CornerRadius = size.Y / 2f;
        });
        var on = SwitchWord(s, o.Transform, "On", "ON", -size.X / 4f, size);
        var off = SwitchWord(s, o.Transform, "Off", "OFF", size.X / 4f, size);
        var knob = s.CreateUiObject("Knob", o.Transform);
        var knobSize = new Vector2(size.X * KnobSize.X / ToggleSize.X, size.Y - 16f);
        knob.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, knobSize);
        knob.AddComponent<Image>(i => { i.CornerRadius = knobSize.Y / 2f; i.RaycastTarget = false; });
        return o.AddComponent<SmartToggle>(t =>
        {
            t.defaultState = defaultState;
            t.movableElement = knob.RectTransform;
            t.enableText = on;
            t.disableText = off;
            t.activeOnTextColor = KnobOn;
            t.activeOffTextColor = KnobOff;
            t.disabledTextColor = DimText;
        });
    }

    private static Text SwitchWord(Scene s, Transform toggle, string name, string word, float x, Vector2 size)
    {
        var text = Label(s, toggle, name, null, word, DimText, 34f, TextAnchor.MiddleCenter, bold: true);
        text.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(size.X / 2f, size.Y));
        return text;
    }
}
