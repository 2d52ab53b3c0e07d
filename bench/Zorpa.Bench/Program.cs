/*
 * Passes the command line to BenchmarkDotNet, which selects this assembly's benchmarks by it.
 */
using BenchmarkDotNet.Running;

namespace Zorpa.Bench;

static class Program
{
    static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
