// The tests share servers and their verifier processes, and some time a verifier's failure: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
