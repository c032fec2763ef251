// The end-to-end tests each start a server with threads and ports of its own; running them one
// after another keeps their timing apart.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
