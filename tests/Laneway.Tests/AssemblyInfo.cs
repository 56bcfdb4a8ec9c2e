// The game keeps its single instances in static fields, and the engine has one current instance,
// so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
