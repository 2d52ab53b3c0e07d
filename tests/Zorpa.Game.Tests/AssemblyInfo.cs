// The game keeps class-level instances and events, as its design asks; tests that touch them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
