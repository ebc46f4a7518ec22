// Each test runs the app as processes of its own (own data folder, own ports, and for a window its own private X
// display, see Window/XServer), so test classes run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
