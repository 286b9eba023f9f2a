using System.Collections;
using Spinfall.Platform;

/// <summary>Switches its pooled effect object off once the effect (with the effects under it) has ended.</summary>
public sealed class ParticleDisabler : Component
{
    /// <summary>Seconds of game time between checks.</summary>
    public const float CHECK_DELAY = 0.1f;

    public ParticleSystem? ps;
    public WaitForSeconds? checkDelay;

    protected override void OnEnabled()
    {
        ps = GetComponent<ParticleSystem>();
        // One wait per splash, made at its first enable and reused at every later one.
        checkDelay ??= new WaitForSeconds(CHECK_DELAY);
        StartRoutine(CheckIfAlive());
    }

    /// <summary>The watch: every 0.1 s, switch the object off if the effect is no longer alive.</summary>
    public IEnumerator CheckIfAlive()
    {
        while (ps is not null)
        {
            yield return checkDelay;
            if (!ps.IsAlive(true))
            {
                SceneObject.SetActive(false);
                yield break;
            }
        }
    }
}
