// The game keeps process-wide state (its shared constants, the engine the analytics wrapper reaches),
// so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
