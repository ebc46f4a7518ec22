// Every test class builds its own host, and a host's state (its clock, input and registries) is its own, so classes
// run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
