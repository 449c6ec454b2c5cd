using BenchmarkDotNet.Running;

namespace Hauler.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Hauler.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
