using SharpFuzz;

namespace Fuzz;

/// <summary>
/// One fuzz target per reader of outside input, run under afl-fuzz through SharpFuzz:
/// "Fuzz TARGET" reads inputs from the fuzzer, "Fuzz TARGET FILE..." runs the files given once each (to replay a
/// finding), "Fuzz --list" names the targets.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] == "--list")
        {
            foreach (var name in FuzzTargets.Names) Console.WriteLine(name);
            return args.Length == 0 ? 2 : 0;
        }
        if (!FuzzTargets.TryGet(args[0], out var target))
        {
            Console.Error.WriteLine($"unknown target {args[0]}; one of: {string.Join(", ", FuzzTargets.Names)}");
            return 2;
        }
        if (args.Length > 1)
        {
            // Outside the fuzzer the instrumented assemblies still record coverage: give them somewhere to write.
            unsafe
            {
                SharpFuzz.Common.Trace.SharedMem = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(1 << 16);
            }
            FuzzTargets.Prepare();
            foreach (var file in args.Skip(1))
            {
                target(File.ReadAllBytes(file));
                Console.WriteLine($"{file}: no fault");
            }
            return 0;
        }
        // The instrumented code may only run once the fuzzer has mapped its coverage memory: inside the loop.
        var prepared = false;
        Fuzzer.OutOfProcess.Run(stream =>
        {
            if (!prepared)
            {
                FuzzTargets.Prepare();
                prepared = true;
            }
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            target(copy.ToArray());
        });
        return 0;
    }
}
