using System.Diagnostics;
using BenchmarkDotNet.Running;
using Quorvel.Bench;

// `dotnet run -c Release --project bench` prints the quick figures;
// `-- --bdn` runs the BenchmarkDotNet suite as well.
var frames = 5000;
var host = EngineFrameScene.Create(1000);
// warm up past tiered JIT (tier-1 code arrives after a few thousand calls), first starts, caches
host.Frames(5000);
Thread.Sleep(200);
host.Frames(1000);
GC.Collect();
var before = GC.GetAllocatedBytesForCurrentThread();
var clock = Stopwatch.StartNew();
host.Frames(frames);
clock.Stop();
var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
Console.WriteLine($"engine frame, 1000 scripted objects, headless: {clock.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs per frame, {allocated / (double)frames:F1} B allocated per frame ({frames} frames)");

if (args.Contains("--bdn")) BenchmarkRunner.Run<EngineFrameBenchmark>();
