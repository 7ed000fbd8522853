// Each class of window tests has an X server of its own (VirtualDisplay): the classes run side by side,
// the tests of one class one after another.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
