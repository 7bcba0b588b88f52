// The engine runs one game per process: harness tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
