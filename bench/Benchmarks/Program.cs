using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "--load")
{
    // A measured run rather than a micro-benchmark: the servers under many connections.
    return await Benchmarks.ServerLoadBenchmark.RunAsync(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
