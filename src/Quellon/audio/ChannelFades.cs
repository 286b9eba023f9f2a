using System.Runtime.CompilerServices;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The volume fades running on each channel, so that a channel handed out for a new play can drop the fades
/// (and their stop-at-the-end callbacks) left over from its previous use: a clip that ended by itself during
/// a fade frees its channel before the fade completes. Main thread only.
/// </summary>
internal static class ChannelFades
{
    // Weak keys: a destroyed channel takes its entry with it.
    private static readonly ConditionalWeakTable<AudioChannel, List<Tween>> Running = new();

    /// <summary>Fades the channel's volume to <paramref name="to"/> over <paramref name="seconds"/> of game time.</summary>
    public static Tween Start(AudioChannel channel, float to, float seconds, Action? onComplete)
    {
        var list = Running.GetOrCreateValue(channel);
        list.RemoveAll(static t => !t.IsActive);
        var tween = channel.TweenVolume(to, seconds).OnComplete(onComplete);
        list.Add(tween);
        return tween;
    }

    /// <summary>Kills every fade still running on the channel; their completions do not run.</summary>
    public static void Cancel(AudioChannel channel)
    {
        if (!Running.TryGetValue(channel, out var list)) return;
        foreach (var t in list) t.Kill();
        list.Clear();
    }
}
