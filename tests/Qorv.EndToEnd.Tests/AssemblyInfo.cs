// Each test runs the app as processes of its own (own data folder, own ports, and for a window its own private X
// display, see Window/XServer), so test classes run in parallel; six at a time, because every app run keeps a core
// busy and the runs count frames, which a starved machine makes late. The longest classes start first.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 6)]
[assembly: TestCollectionOrderer("Qorv.EndToEnd.Tests.Support.StartsFirstOrderer", "Qorv.EndToEnd.Tests")]
