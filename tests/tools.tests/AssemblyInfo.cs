// The content build runs inside a headless host, whose statics (the log, the asset catalogue) are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
