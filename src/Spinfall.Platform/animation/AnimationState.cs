namespace Spinfall.Platform;

/// <summary>A state of an animation graph: a clip played at <see cref="Speed"/> times its own pace.</summary>
public sealed class AnimationState
{
    private float speed;

    internal AnimationState(string name, AnimationClip clip, float speed, int index)
    {
        Name = name;
        NameId = AnimationController.NameToId(name);
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }

    public int NameId { get; }

    public AnimationClip Clip { get; }

    /// <summary>Clip seconds per controller second; 0 holds the pose, a negative speed plays backwards (no events).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 1f;
    }

    internal int Index { get; }

    public override string ToString() => $"AnimationState({Name})";
}
