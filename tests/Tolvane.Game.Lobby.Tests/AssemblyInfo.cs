// Prefs, DataFolder, the log sinks, the event hub and the current world are process-wide: tests run one at a
// time in this process, while the other test projects run beside it in theirs.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
