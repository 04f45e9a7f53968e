// Components publish themselves in static Current fields and helpers reach the engine through
// Engine.Current, so the tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
