using Spinfall.Platform;

namespace Spinfall.Population;

/// <summary>Presses a button as a tap at its centre would, when it is shown, takes a press and is the topmost target there.</summary>
internal static class UiPress
{
    /// <summary>Whether a tap at <paramref name="button"/>'s centre would press it now.</summary>
    public static bool Pressable(Engine engine, SceneObject? button) => Centre(engine, button) is not null;

    /// <summary>Taps <paramref name="button"/>; false when it is not pressable now.</summary>
    public static bool Press(Engine engine, SceneObject? button)
    {
        if (Centre(engine, button) is not { } point) return false;
        engine.MakeCurrent();
        return engine.Ui.Tap(point);
    }

    /// <summary>The first object named <paramref name="name"/> at or under <paramref name="root"/>, depth first.</summary>
    public static SceneObject? Find(SceneObject? root, string name)
    {
        if (root is null) return null;
        if (string.Equals(root.Name, name, StringComparison.Ordinal)) return root;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i).SceneObject, name) is { } found) return found;
        return null;
    }

    public static bool Shown(SceneObject? panel) => panel is { IsDestroyed: false, ActiveInHierarchy: true };

    private static System.Numerics.Vector2? Centre(Engine engine, SceneObject? button)
    {
        if (button is not { IsDestroyed: false, ActiveInHierarchy: true }) return null;
        if (button.GetComponent<Quellon.BaseButton>() is { TakesPress: false }) return null;
        if (button.RectTransform is not { } rect || button.GetComponentInParent<Canvas>() is not { } canvas) return null;
        var point = canvas.CanvasToScreen(rect.CanvasRect.Center);
        return engine.Ui.Raycast(point) is { } hit && hit.Transform.IsChildOf(button.Transform) ? point : null;
    }
}
