// The framework keeps class-level state (the settings store, registered instances) for a whole run,
// as the game expects; tests therefore run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
