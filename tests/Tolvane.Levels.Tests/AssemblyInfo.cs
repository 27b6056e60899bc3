// The tool swaps the process-wide log sinks, preference store and data folder while it runs: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
