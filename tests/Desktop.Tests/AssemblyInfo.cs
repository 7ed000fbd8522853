// The window tests share one X server and start real windows: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
