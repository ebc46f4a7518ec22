// The shell's class-wide values (managers' instances, tuning values, tables) are one set per process, reset by
// ShellStatics.Reset when a fixture starts its host; two shells cannot run in one process at once, so a process runs
// these tests one at a time and scripts/test runs several processes side by side (test-shards).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
