// One window at a time: each runs in its own process, but they share the display and the machine.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
