// Prefs, DataFolder, the log sinks and the event hub are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
