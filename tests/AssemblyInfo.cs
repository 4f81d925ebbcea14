// The game keeps single instances and the engine in statics: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
