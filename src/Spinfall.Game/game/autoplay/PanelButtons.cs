using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// The panel buttons the bot presses, found by name in the live scenes (the loaded one and the one of objects
/// that survive loads): a house ad is closed once it can be, a payout claimed, the consent question declined,
/// the offerwall's terms accepted (or put off, when they cannot be accepted for a long while) and its usage
/// permission put off, every rounds modal closed, a win continued, a game over replayed, and the revive offer
/// skipped once its skip button shows. The loaded scene's objects are looked up once it becomes active (each
/// attempt builds a new one) and forgotten when another scene does; names not found yet are looked for again
/// every <see cref="RETRY_FRAMES"/> frames, for panels built later (the house ad screen is built at its first ad),
/// when objects came into the scenes, one was renamed to a panel's name or a panel found was destroyed since.
/// A button is pressable when it and its panel are shown and it is the topmost target at its centre, so a panel
/// lying over another one is dealt with first.
/// </summary>
internal sealed class PanelButtons
{
    public const int RETRY_FRAMES = 30;

    /// <summary>A button to press on a panel once the panel has been shown for <see cref="AfterFrames"/> frames.</summary>
    public readonly record struct Target(string Panel, string Button, int AfterFrames = 0);

    /// <summary>The buttons in the order they are tried: panels that lie on top first, a fallback after its preferred button.</summary>
    public static readonly Target[] Targets =
    [
        new("HouseAdScreen", "HouseAdCloseButton"),
        new("PayoutPanel", "PrimaryButton"),
        new("GDPRPanel", "SecondaryButton"),
        new("TermsPanel", "PrimaryButton"),
        // The accept button waits for the offerwall service to answer; if it never does, "later" lets play go on.
        new("TermsPanel", "SecondaryButton", AfterFrames: 1800),
        new("UsagePermissionPanel", "SecondaryButton"),
        new("RoundsUsedUpPanel", "SecondaryButton"),
        new("MoreRoundsAfterFailPanel", "SecondaryButton"),
        new("MoreRoundsAfterSuccessPanel", "SecondaryButton"),
        new("WinPanel", "ContinueButton"),
        new("DefaultGameOverPanel", "ReplayButton"),
        new("ReviveGameOverPanel", "SkipReviveButton"),
    ];

    // The lengths of the panels' names: a walk over a scene of a few thousand objects compares a name only
    // when its length is one of them.
    private static readonly bool[] PanelNameLengths = MakePanelNameLengths();

    private readonly SceneObject?[] panels = new SceneObject?[Targets.Length];
    private readonly SceneObject?[] buttons = new SceneObject?[Targets.Length];
    private readonly int[] shownFrames = new int[Targets.Length];
    private Scene? scene;
    private int sinceLookup;
    // What the last look-up saw: the scenes' arrivals then, whether an object has since been renamed to a
    // panel's name, and which panels it left standing. With no arrival, no such rename and none of those panels
    // destroyed since, a walk would find nothing new: what it missed then is still not there.
    private SceneManager? watched;
    private long arrivalsSeen = -1;
    private bool renamedToPanel;
    private readonly bool[] standingAtLookUp = new bool[Targets.Length];
    // The objects that came into the scenes since the last look-up: when nothing else changed, only what hangs
    // from them can hold a panel not found yet, so the look-up walks them instead of the whole scenes. Room
    // made once; more arrivals than it holds walk the scenes as before.
    private readonly List<SceneObject> arrived = new(ARRIVALS_KEPT);
    private bool arrivedOverflow;
    private const int ARRIVALS_KEPT = 1024;

    /// <summary>Whether one of the panels was shown at the last <see cref="Pressable"/>, pressable or not yet.</summary>
    public bool AnyShown { get; private set; }

    /// <summary>
    /// Called once a frame: the first shown button that takes a press at its centre, and that screen point; none
    /// when no panel asks for one.
    /// </summary>
    public SceneObject? Pressable(Engine engine, out Vector2 point)
    {
        point = default;
        Resolve(engine);
        SceneObject? found = null;
        AnyShown = false;
        for (int i = 0; i < Targets.Length; i++)
        {
            bool shown = panels[i] is { ActiveInHierarchy: true, IsDestroyed: false };
            shownFrames[i] = shown ? shownFrames[i] + 1 : 0;
            AnyShown |= shown;
            if (found is not null || !shown || shownFrames[i] < Targets[i].AfterFrames) continue;
            if (buttons[i] is not { ActiveInHierarchy: true } button) continue;
            if (ScreenPoints.Centre(button) is not { } centre || !ScreenPoints.IsTopmost(engine, centre, button)) continue;
            // A panel still arriving, a button not armed yet, or one where another stood a moment ago would not take the press.
            if (button.GetComponent<Quellon.BaseButton>() is { } kitButton && !kitButton.TakesPressAt(centre)) continue;
            point = centre;
            found = button;
        }
        return found;
    }

    private void Resolve(Engine engine)
    {
        var scenes = engine.Scenes;
        if (!ReferenceEquals(scenes, watched))
        {
            watched?.ObjectRenamed -= OnRenamed;
            watched?.ObjectArrived -= OnArrived;
            watched = scenes;
            scenes.ObjectRenamed += OnRenamed;
            scenes.ObjectArrived += OnArrived;
            arrivalsSeen = -1;
        }
        var active = scenes.ActiveScene;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            Array.Clear(panels);
            Array.Clear(buttons);
            Array.Clear(shownFrames);
            Array.Clear(standingAtLookUp);
            sinceLookup = RETRY_FRAMES;
            arrivalsSeen = -1;
        }
        if (++sinceLookup < RETRY_FRAMES) return;
        sinceLookup = 0;
        // The walk over a scene of a few thousand objects is skipped when it could only find what it found before.
        if (arrivalsSeen == scenes.Arrivals && !renamedToPanel && !AnyDestroyedSinceLookUp()) return;
        bool whole = arrivalsSeen < 0 || renamedToPanel || arrivedOverflow || AnyDestroyedSinceLookUp();
        arrivalsSeen = scenes.Arrivals;
        renamedToPanel = false;
        if (whole)
        {
            if (active is not null) LookUp(active);
            if (scenes.PersistentScene is { } persistent) LookUp(persistent);
        }
        else
        {
            for (int i = 0; i < arrived.Count && !AllFound(); i++)
            {
                var obj = arrived[i];
                if (obj.IsDestroyed || obj.Scene is not { } where || (where != active && where != scenes.PersistentScene)) continue;
                Walk(obj.Transform);
            }
        }
        arrived.Clear();
        arrivedOverflow = false;
        for (int i = 0; i < panels.Length; i++) standingAtLookUp[i] = panels[i] is { IsDestroyed: false };
    }

    private void OnArrived(SceneObject obj)
    {
        if (arrived.Count < ARRIVALS_KEPT) arrived.Add(obj);
        else arrivedOverflow = true;
    }

    private void OnRenamed(SceneObject renamed)
    {
        if (renamedToPanel) return;
        var name = renamed.Name;
        if (name.Length >= PanelNameLengths.Length || !PanelNameLengths[name.Length]) return;
        for (int i = 0; i < Targets.Length; i++)
            if (string.Equals(name, Targets[i].Panel, StringComparison.Ordinal)) renamedToPanel = true;
    }

    private bool AnyDestroyedSinceLookUp()
    {
        for (int i = 0; i < panels.Length; i++)
            if (standingAtLookUp[i] && panels[i] is not { IsDestroyed: false }) return true;
        return false;
    }

    /// <summary>Fills in the panels (and their buttons) not found yet, walking the scene once.</summary>
    private void LookUp(Scene where)
    {
        if (AllFound()) return;
        var roots = where.RootObjects;
        for (int r = 0; r < roots.Count; r++) Walk(roots[r].Transform);
    }

    private bool AllFound()
    {
        for (int i = 0; i < panels.Length; i++)
            if (panels[i] is not { IsDestroyed: false }) return false;
        return true;
    }

    private void Walk(Transform t)
    {
        var name = t.Name;
        if (name.Length < PanelNameLengths.Length && PanelNameLengths[name.Length])
        {
            for (int i = 0; i < Targets.Length; i++)
            {
                if (panels[i] is { IsDestroyed: false } || !string.Equals(name, Targets[i].Panel, StringComparison.Ordinal)) continue;
                panels[i] = t.SceneObject;
                buttons[i] = FindBelow(t, Targets[i].Button);
            }
        }
        for (int c = 0; c < t.ChildCount; c++) Walk(t.GetChild(c));
    }

    private static bool[] MakePanelNameLengths()
    {
        var lengths = new bool[Targets.Max(t => t.Panel.Length) + 1];
        foreach (var target in Targets) lengths[target.Panel.Length] = true;
        return lengths;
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
