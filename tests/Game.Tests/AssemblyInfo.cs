// Worlds are reached through one static accessor, so tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
