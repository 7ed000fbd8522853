// The game keeps its event lists and loaded catalogues in static state, as a game does: its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
