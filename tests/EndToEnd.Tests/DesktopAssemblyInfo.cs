// Hosts and end-to-end runs share the engine's static state (clock, scenes, preferences): one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
