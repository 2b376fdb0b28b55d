// Record codec and headless race benchmarks. Run:
//   dotnet run -c Release --project bench/DroneRacer.Bench -- --filter '*'
// Not a test project, so `dotnet test` never runs it.
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using DroneRacer.Bench;

// A short job keeps a full run to a couple of minutes; the spread shows in the error columns.
IConfig config = DefaultConfig.Instance
    .AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(12).AsDefault())
    .AddColumn(new ThroughputColumn());

Summary[] summaries = BenchmarkSwitcher.FromAssembly(typeof(DecodeBenchmarks).Assembly).Run(args, config).ToArray();

Console.WriteLine();
Console.WriteLine($"Record: {SyntheticFlight.FrameCount} lines, {SyntheticFlight.RecordBytes} bytes");
double? Mean(string method) => summaries
    .SelectMany(s => s.Reports)
    .FirstOrDefault(r => r.BenchmarkCase.Descriptor.Type == typeof(DecodeBenchmarks)
        && r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method)
    ?.ResultStatistics?.Mean;

if (Mean(nameof(DecodeBenchmarks.DecodeText)) is { } fast && Mean(nameof(DecodeBenchmarks.Plain)) is { } plain)
{
    double three = 3 * fast / 1e6;
    Console.WriteLine($"Three records with DecodeText: {three:F2} ms (target under 16.7 ms: {(three < 16.7 ? "met" : "MISSED")})");
    Console.WriteLine($"Three records with Split + float.Parse: {3 * plain / 1e6:F2} ms");
    Console.WriteLine($"DecodeText is {plain / fast:F1} times as fast as the plain decoder (target at least 4: {(plain / fast >= 4 ? "met" : "MISSED")})");
}

double? RaceMean(string method) => summaries
    .SelectMany(s => s.Reports)
    .FirstOrDefault(r => r.BenchmarkCase.Descriptor.Type == typeof(RaceBenchmarks)
        && r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method)
    ?.ResultStatistics?.Mean;

if (Mean(nameof(DecodeBenchmarks.ShippedRecords)) is { } shipped)
    Console.WriteLine($"Three shipped records with DecodeText: {shipped / 1e6:F2} ms (target under 5 ms: {(shipped / 1e6 < 5 ? "met" : "MISSED")})");
if (RaceMean(nameof(RaceBenchmarks.WholeRace)) is { } race)
{
    // the benchmarks ran in their own processes: the race's length is worked out again here
    int frames = RaceBenchmarks.CountRaceFrames();
    double played = frames / 60.0, took = race / 1e9;
    Console.WriteLine($"Whole race: {frames} frames ({played:F1} s of play) in {took * 1000:F0} ms, {played / took:F0} times real time (target at least 200: {(played / took >= 200 ? "met" : "MISSED")})");
}
