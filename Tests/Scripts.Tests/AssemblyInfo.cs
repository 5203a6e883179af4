// Each test runs in an engine world of its own, so test classes run side by side.
[assembly: TestFramework("Tests.Shared.WorldPerTestFramework", "Scripts.Tests")]
