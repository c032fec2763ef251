// Each test starts a cluster of nodes with threads and ports of their own; one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
