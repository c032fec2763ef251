// The stage, the loaded packages, the object factory and the engine clock are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
