namespace Benchmarks;

/// <summary>A named timed run: `dotnet run -c Release --project Benchmarks -- NAME` runs it and prints its figures.</summary>
public interface IBenchmark
{
    string Name { get; }

    void Run();
}
