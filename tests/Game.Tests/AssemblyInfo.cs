// Each test class runs in parallel with the others: every run's state lives in its own engine, current on the
// thread that created it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
