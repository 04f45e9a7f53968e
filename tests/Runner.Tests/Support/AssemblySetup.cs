// The game's systems publish themselves in static singletons; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
