// Each test runs in an engine world of its own.
[assembly: TestFramework("Tests.Shared.WorldPerTestFramework", "Engine.Raylib.Tests")]
