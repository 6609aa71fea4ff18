// Each window test runs its own process on its own private display with its own folders, so the test classes run
// side by side; the tests of one class share their fixture and run one after the other.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
