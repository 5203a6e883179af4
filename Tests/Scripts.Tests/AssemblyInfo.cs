// The engine world is process-wide state: test classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
