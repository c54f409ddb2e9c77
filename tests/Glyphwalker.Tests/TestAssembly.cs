// The game's core keeps process-wide tables (bus, channels, registry); tests that touch them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
