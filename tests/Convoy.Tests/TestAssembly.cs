// Game managers publish themselves in static Agent fields, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
