// The engine's statics are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
