/*
 * Runs one headless scene whose Initialiser holds three assets and a plain string, then checks
 * which assets ran, what was logged and what is left on the start-up object. The calls list is the
 * shared record: an asset adds its name only when its Init succeeds.
 */
using Spinfall.Platform;

namespace Quellon.Tests.Scenes;

public sealed class InitialiserTests
{
    private sealed class Asset(string name, List<string> calls, bool fails = false) : IInitialized
    {
        public void Init()
        {
            if (fails) throw new InvalidOperationException("broken asset");
            calls.Add(name);
        }
    }

    [Fact]
    public void InitializesTheAssetsThatSupportItInOrderThenRemovesItselfButNotItsObject()
    {
        var calls = new List<string>();
        SceneObject? holder = null;
        using var log = new Logger();
        var errors = new List<string>();
        log.MessageLogged += m => { if (m.Level == LogLevel.Error) errors.Add(m.Text); };
        using var host = HeadlessHost.WithScene(s =>
        {
            holder = s.CreateObject("Start-up");
            holder.AddComponent<Initialiser>(i => i.m_InitObjects =
            [
                new Asset("levels", calls), "a plain text, not an asset", new Asset("broken", calls, fails: true), new Asset("tuning", calls),
            ]);
        }, new HeadlessOptions { Log = log });
        host.RunFrames(1);

        // "tuning" stands after the failing asset in the array, so its presence here shows that
        // one exception doesn't stop the assets behind it.
        Assert.Equal(new[] { "levels", "tuning" }, calls);
        Assert.Contains(errors, e => e.Contains("broken asset", StringComparison.Ordinal));
        Assert.Null(holder!.GetComponent<Initialiser>());
        Assert.False(holder.IsDestroyed);
    }
}
