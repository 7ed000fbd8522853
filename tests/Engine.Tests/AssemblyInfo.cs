// Engine tests keep their scene on the test's own thread, so they may run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
