// One native window per process and the process-wide log: the window tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
