using System.Diagnostics.CodeAnalysis;
using Quellon;
using Spinfall.Platform;

/// <summary>
/// Start-up step of the first scene: when created, calls <see cref="IInitialized.Init"/> on each asset of
/// <see cref="m_InitObjects"/> that supports it, in order, then removes itself (its object stays). An asset
/// whose <c>Init</c> throws is logged and the rest are still initialized.
/// </summary>
[SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "The game's start-up classes live in the global namespace.")]
public sealed class Initialiser : Component
{
    /// <summary>The data assets to initialize (configured by the scene's code).</summary>
    public object[] m_InitObjects = [];

    protected override void OnCreated()
    {
        foreach (var asset in m_InitObjects)
        {
            if (asset is not IInitialized initialized) continue;
            try { initialized.Init(); }
            catch (Exception e) { Log.Exception(e, $"[Initialiser] Init of {asset.GetType().Name} threw"); }
        }
        SceneObject.RemoveComponent(this);
    }
}
