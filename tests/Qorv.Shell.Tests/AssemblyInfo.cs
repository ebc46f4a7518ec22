// The shell's class-wide values (managers' instances, tuning values, tables) are one set per process, reset by
// ShellStatics.Reset when a fixture starts its host; two shells cannot run at once, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
