// The game keeps class-level state (registered instances, the dispatcher) for a whole run; tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
