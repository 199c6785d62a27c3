// The engine's statics (the current engine, the log, the seeded random, the preference store) are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
