// Every test plays games of its own, each owning its state: they run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
