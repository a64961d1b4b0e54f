// Game tests share static state (storage, event bus, single instances).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
