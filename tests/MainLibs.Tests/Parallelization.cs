// The library's systems publish themselves in static Current fields, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
