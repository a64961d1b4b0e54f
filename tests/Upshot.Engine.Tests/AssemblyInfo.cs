// The log is one static sink that several tests read back, so engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
