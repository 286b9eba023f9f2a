namespace Spinfall.Platform;

/// <summary>
/// Settings for a whole UI subtree: its alpha multiplies every graphic beneath (groups nest by
/// multiplying), <see cref="BlocksRaycasts"/> off lets the pointer pass through everything beneath, and
/// <see cref="Interactable"/> off disables the controls beneath. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>0..1; at 0 nothing beneath is drawn (it may still block the pointer).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether every enabled group on <paramref name="obj"/> and above it lets controls work.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Interactable: false } g && g.IsActiveAndEnabled) return false;
        }
        return true;
    }
}
