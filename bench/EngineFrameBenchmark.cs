/*
 * Measures time and allocations of one 1/60 s engine frame, on a scene that setup loads and runs
 * for 120 frames beforehand.
 */
using BenchmarkDotNet.Attributes;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>One engine frame of 1000 scripted objects, no drawing.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = EngineFrameScene.Create(1000);
        host.Frames(120);
    }

    [Benchmark]
    public void Frame() => host.Engine.RunFrame(1.0 / 60);
}
