using BenchmarkDotNet.Running;

namespace Tavlo.Benchmarks;

public static class Program
{
    /// <summary>Runs the benchmarks chosen on the command line (for example --filter '*Ui*').</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
