/*
 * Hands the command line to Figures or BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Velmo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // A lone "figures" falls through to the switcher.
        if (args.Length > 1 && args[0] == "figures") return Figures.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
