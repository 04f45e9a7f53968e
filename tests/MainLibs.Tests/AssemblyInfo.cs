// Library components publish themselves in static Current fields and share Engine.Current.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
