using System.Collections;
using Spinfall.Platform;

/// <summary>Switches its pooled effect object off once the effect (with the effects under it) has ended.</summary>
public sealed class ParticleDisabler : Component
{
    /// <summary>Seconds of game time between checks.</summary>
    public const float CHECK_DELAY = 0.1f;

    public ParticleSystem? ps;
    public WaitForSeconds? checkDelay;

    // The watch and its handle, made at the first enable and reused at every later one (a pooled splash is
    // enabled splash after splash).
    private AliveWatch? watch;
    private RoutineHandle? watchHandle;

    protected override void OnEnabled()
    {
        ps = GetComponent<ParticleSystem>();
        // One wait per splash, made at its first enable and reused at every later one.
        checkDelay ??= new WaitForSeconds(CHECK_DELAY);
        if (watch is null || !ReferenceEquals(watch.Owner, this)) watch = new AliveWatch(this);
        watchHandle = RestartRoutine(watchHandle, watch.Begin());
    }

    /// <summary><see cref="CheckIfAlive"/> as a reusable state machine.</summary>
    private sealed class AliveWatch(ParticleDisabler owner) : IEnumerator
    {
        private bool waiting;

        public ParticleDisabler Owner => owner;

        public object? Current => owner.checkDelay;

        public AliveWatch Begin()
        {
            waiting = false;
            return this;
        }

        public bool MoveNext()
        {
            if (waiting)
            {
                if (owner.ps is not null && !owner.ps.IsAlive(true))
                {
                    owner.SceneObject.SetActive(false);
                    return false;
                }
            }
            waiting = true;
            return owner.ps is not null;
        }

        public void Reset() => Begin();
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
