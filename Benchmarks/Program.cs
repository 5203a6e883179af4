/*
 * Picks benchmarks from the command line and runs them in turn. Two argument shapes led by a case
 * word go straight to one window or movie case and return its exit code. Otherwise the IBenchmark
 * classes of this assembly are found by reflection, so each needs a parameterless constructor.
 */
using System.Reflection;

namespace Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        Engine.Log.ConsoleEnabled = false;
        if (args.Length == 2 && args[0] == WindowBenchmark.CaseArg) return WindowBenchmark.RunCase(args[1]);
        if (args.Length == 3 && args[0] == MovieBenchmark.CaseArg) return MovieBenchmark.RunCase(args[1], args[2]);
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0)
        {
            Console.WriteLine("Benchmarks (pass a name, or 'all'):");
            foreach (var b in all) Console.WriteLine("  " + b.Name);
            return 0;
        }
        // Names that match nothing are passed over as long as one does match.
        var chosen = args[0] == "all" ? all : all.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("No benchmark named " + string.Join(", ", args));
            return 1;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run();
        }
        return 0;
    }
}
