// One window at a time: the window library runs a single game per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
