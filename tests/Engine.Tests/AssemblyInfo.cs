// Tests that set World.Current share it, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
