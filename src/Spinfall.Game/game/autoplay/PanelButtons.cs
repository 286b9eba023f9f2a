using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// The panel buttons the bot presses, found by name in the loaded scene: every rounds or consent modal is
/// closed (or its payout claimed), a win goes on with the continue button, a game over is replayed, and the
/// revive offer is skipped once its skip button shows. The objects are looked up once per loaded scene
/// (each attempt builds a new one) and forgotten when another scene becomes active.
/// A button is pressable when it and its panel are shown and it is the topmost target at its centre, so a
/// panel lying over another one is dealt with first.
/// </summary>
internal sealed class PanelButtons
{
    /// <summary>Panel and button names, the panels that lie on top first.</summary>
    public static readonly (string Panel, string Button)[] Targets =
    [
        ("PayoutPanel", "PrimaryButton"),
        ("TermsPanel", "SecondaryButton"),
        ("UsagePermissionPanel", "SecondaryButton"),
        ("RoundsUsedUpPanel", "SecondaryButton"),
        ("MoreRoundsAfterFailPanel", "SecondaryButton"),
        ("MoreRoundsAfterSuccessPanel", "SecondaryButton"),
        ("WinPanel", "ContinueButton"),
        ("DefaultGameOverPanel", "ReplayButton"),
        ("ReviveGameOverPanel", "SkipReviveButton"),
    ];

    private readonly SceneObject?[] panels = new SceneObject?[Targets.Length];
    private readonly SceneObject?[] buttons = new SceneObject?[Targets.Length];
    private Scene? scene;

    /// <summary>The first shown button that takes a press at its centre, and that screen point; none when no panel asks for one.</summary>
    public SceneObject? Pressable(Engine engine, out Vector2 point)
    {
        point = default;
        Resolve(engine.Scenes.ActiveScene);
        for (int i = 0; i < Targets.Length; i++)
        {
            if (panels[i] is not { ActiveInHierarchy: true } || buttons[i] is not { ActiveInHierarchy: true } button) continue;
            if (ScreenPoints.Centre(button) is not { } centre) continue;
            if (!ScreenPoints.IsTopmost(engine, centre, button)) continue;
            point = centre;
            return button;
        }
        return null;
    }

    private void Resolve(Scene? active)
    {
        if (ReferenceEquals(active, scene)) return;
        scene = active;
        for (int i = 0; i < Targets.Length; i++)
        {
            panels[i] = active is null ? null : Find(active, Targets[i].Panel);
            buttons[i] = panels[i] is { } panel ? FindBelow(panel.Transform, Targets[i].Button) : null;
        }
    }

    private static SceneObject? Find(Scene scene, string name)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (FindBelow(roots[i].Transform, name) is { } found) return found;
        return null;
    }

    /// <summary>Depth first, the object itself included.</summary>
    private static SceneObject? FindBelow(Transform t, string name)
    {
        if (string.Equals(t.Name, name, StringComparison.Ordinal)) return t.SceneObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindBelow(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
