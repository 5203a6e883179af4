// Each test runs in an engine world of its own.
[assembly: TestFramework("Tests.Shared.WorldPerTestFramework", "Runtime.Tests")]

// The engine world is process-wide state: test classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
