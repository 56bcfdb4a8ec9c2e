// The replays the tests send are recorded in this process with the game, which keeps its instances in statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
