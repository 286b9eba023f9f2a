using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// Stands in for the game in the scene: hears pause and resume, and at resume asks for the permission
/// again, as the game does after sending the player to the device settings.
/// </summary>
internal sealed class GameProbe : Component
{
    public IOfferwallService? offerwall;
    public bool askAgainAtResume;
    public readonly List<bool> pauses = new();
    public Answer? resumeAnswer;

    protected override void OnApplicationPause(bool paused)
    {
        pauses.Add(paused);
        if (paused || !askAgainAtResume || offerwall is null) return;
        askAgainAtResume = false;
        resumeAnswer = new Answer();
        offerwall.RequestUsagePermission(resumeAnswer.OnSuccess, resumeAnswer.OnError);
    }
}
