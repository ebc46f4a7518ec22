// Engine state (the current host, its clock and input) is process-wide, so tests in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
