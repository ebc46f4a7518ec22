// Each test class builds into temporary folders of its own, so classes run in parallel (only the command-line tests
// write to the process's console, and they are all in one class).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
