namespace Spinfall.Platform;

/// <summary>A background scene load: progress 0..0.9 while building, held at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 when requested, 0.9 once the scene is built, 1 once it is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false, the built scene waits at progress 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal Scene? Staged { get; set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
