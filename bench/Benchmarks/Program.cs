using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "--load")
{
    // A measured run rather than a micro-benchmark: the servers under many connections.
    return await Benchmarks.ServerLoadBenchmark.RunAsync(args[1..]);
}

if (args.Length > 0 && args[0] == "--soak")
{
    // Many players for a long time: memory, latency and errors minute by minute.
    return await Benchmarks.ServerSoakRun.RunAsync(args[1..]);
}

if (args.Length > 0 && args[0] == "--cluster-load")
{
    // The same players against servers already running, such as a cluster.
    return await Benchmarks.ClusterLoadRun.RunAsync(args[1..]);
}

if (args.Length > 0 && args[0] == "--cluster-merge")
{
    return Benchmarks.ClusterLoadRun.Merge(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
