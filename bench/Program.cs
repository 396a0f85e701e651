// Everything in one run (Release; starts its own Xvfb when DISPLAY is unset):
//
//     dotnet run -c Release --project bench
//
// Prints the engine frame of 1000 scripted objects, the headless flight (frames per second, bytes
// per steady frame: ours and Aether's continuous collision apart; what one copy of each template
// costs), every screen's window frame against a bare raylib floor, the window flight's bytes per
// frame (engine, drawing, music apart), and the resident size over 100 window flights. `-- --only
// floor` runs just the floor block (`-- --scene NAME` one screen of it), `-- --only memory` just the
// flights' resident size, `-- --only courses` the autopilot's time and heat margin on each level
// course. `-- --no-window` skips the window, `-- --scene NAME` flies another scene,
// `-- --bdn` runs the BenchmarkDotNet suite as well.
//
// `-- --only start` measures only the start against a bare raylib window with a font (build
// Quorvel -c Release first).
// `-- --only scroll` scrolls the shop's backgrounds list top to bottom in the window (the help page
// without a shop) and prints the longest and the median frame.
// `-- --only keys` plays level 01 in the window with the arrow keys (xdotool), from the menu to the
// list after the finish, and leaves a picture of the list in level01-by-keys.png.
// `-- --only shots -- --dir DIR` saves a picture of the window itself (DISPLAY must be set) of each
// screen on a dark and a light theme after 90 frames of 1/60 s, to compare two builds.
// `-- --only mixing` prints the audio mixer's cost per frame and each sound effect's length and peak.
// `-- --only bytes` runs just the window flight's bytes per frame.
// `-- --only hitch` times every frame of the screen tour (menu, flight, game over, menu, settings,
// help, about) and of a 60 s window flight (`-- --flight-seconds S` another length), three rounds,
// each beside a bare raylib window drawing one flight frame as long, and what the five longest flight frames held;
// `-- --load-in-frame` builds each screen in the frame that asks, as before screens were built aside.
// `-- --only switch` walks the same tour in a fresh process per round (`-- --rounds N`, three unless
// told; its flight 5 s unless `-- --flight-seconds S`) and prints each switch's frames part by part;
// `-- --jit-names` names what the frame thread compiled.
// `-- --only contrast` draws every screen on all ten themes and prints the worst text contrast per
// screen and theme; it exits with 1 if any text is under 3:1 (`-- --screen NAME` one screen,
// `-- --shots DIR` keeps a picture of each, `-- --sprache 1` in English).
// `-- --soak N` runs only the soak instead: N headless flights (seeds 1 to N) steered by random
// left/right holds of 0.1-0.9 s, each capped at 600 s of game time (`-- --cap S` sets another);
// it prints how they ended and their scores, and exits with 1 if any flight hit the cap or a game
// over credited other than the run's coins.
// `-- --trace` adds the ball's last steps for each flight whose ball fell behind.
// `-- --replays N` records the soak's first N flights and watches each again on a fresh engine:
// how many came out identical, the recordings' sizes, and a five-minute flight's file and the time
// to watch it at full speed; it exits with 1 if any flight came out otherwise.
// `-- --tape-sizes FILE...` prints the frames, size and bytes per minute at 60 fps of recordings a
// game wrote (its data folder's records/).
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Quorvel.Bench;
using Quorvel.Desktop;
using Quorvel.Game;
using Quorvel.Platform;

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
// the game's own process setting, so the window measured in this process keeps the heap the game keeps
NativeHeap.ReturnLargeBlocks();
if (args.Contains(StartBenchmark.BareFlag)) return StartBenchmark.Bare();
if (args.Contains(FloorBenchmark.ChildFlag)) return FloorBenchmark.Child();
if (SwitchFrames.FromArgs(args) is { } switchFrames) return switchFrames;
if (args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault() == "floor")
    return FloorBenchmark.Run(Console.Out, args.SkipWhile(a => a != "--scene").Skip(1).Take(1).ToList() is [_] one ? one : null) ? 0 : 1;
var scene = args.SkipWhile(a => a != "--scene").Skip(1).FirstOrDefault() ?? FlightBenchmark.SceneName;

if (args.SkipWhile(a => a != "--soak").Skip(1).FirstOrDefault() is { } soak)
{
    var cap = args.SkipWhile(a => a != "--cap").Skip(1).FirstOrDefault() is { } c ? double.Parse(c, CultureInfo.InvariantCulture) : 600;
    return FlightSoak.Run(int.Parse(soak, CultureInfo.InvariantCulture), cap, args.Contains("--trace"), Console.Out) ? 0 : 1;
}

if (args.SkipWhile(a => a != "--replays").Skip(1).FirstOrDefault() is { } replays)
    return ReplayBench.Run(int.Parse(replays, CultureInfo.InvariantCulture), Console.Out) ? 0 : 1;

if (args.SkipWhile(a => a != "--tape-sizes").Skip(1).ToList() is [_, ..] tapeFiles) return ReplayBench.Sizes(tapeFiles, Console.Out) ? 0 : 1;

if (args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault() == "memory") return Memory(args) ? 0 : 1;
if (args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault() == "courses") return CourseBench.Run(Console.Out) ? 0 : 1;
var only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault();
if (only is "mixing") return MixingBenchmark.Run(Console.Out) ? 0 : 1;
if (only is "scroll") return ScrollBenchmark.Run(Console.Out) ? 0 : 1;
if (only is "shots") return WindowShots.Run(Console.Out, args.SkipWhile(a => a != "--dir").Skip(1).FirstOrDefault() ?? "shots") ? 0 : 1;
if (only is "contrast")
{
    ContrastBenchmark.Sprache = args.SkipWhile(a => a != "--sprache").Skip(1).FirstOrDefault() is "1" ? 1 : 0;
    return ContrastBenchmark.Run(Console.Out, args.SkipWhile(a => a != "--shots").Skip(1).FirstOrDefault(), args.SkipWhile(a => a != "--screen").Skip(1).FirstOrDefault()) ? 0 : 1;
}
if (only is "bytes")
{
    WindowBytes(scene);
    return 0;
}
var flightSeconds = args.SkipWhile(a => a != "--flight-seconds").Skip(1).FirstOrDefault() is { } fs ? double.Parse(fs, CultureInfo.InvariantCulture) : 60;
var aside = !args.Contains("--load-in-frame");
if (only is "hitch") return HitchBenchmark.Print(flightSeconds, Console.Out, aside) ? 0 : 1;
if (only is "keys") return KeyboardLevelPlay.Run(Console.Out, Path.GetFullPath("level01-by-keys.png")) ? 0 : 1;
if (only is null or "start") StartUp();
if (only is "start") return 0;

EngineFrame();

double? realTime = null;
if (ContentLibrary.Default().SceneExists(scene)) realTime = HeadlessFlight(scene);
else Console.WriteLine($"flight, headless: the scene '{scene}' is not in the game's content; skipped");

Console.WriteLine();
// every screen's frame against a bare raylib window beside it
if (!args.Contains("--no-window"))
{
    FloorBenchmark.Run(Console.Out);
    WindowBytes(scene);
    HitchBenchmark.Print(flightSeconds, Console.Out, aside);
}
Console.WriteLine(realTime is { } r ? $"headless flight / real time = {r:F1} (frames per second / 60)" : "headless flight / real time: not measured");

if (!args.Contains("--no-window")) Memory(args);

if (args.Contains("--bdn")) BenchmarkRunner.Run<EngineFrameBenchmark>();
return 0;

static void EngineFrame()
{
    const int Frames = 5000;
    var host = EngineFrameScene.Create(1000);
    // warm up past tiered JIT (tier-1 code arrives after a few thousand calls), first starts, caches
    host.Frames(5000);
    Thread.Sleep(200);
    host.Frames(1000);
    GC.Collect();
    var before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    host.Frames(Frames);
    clock.Stop();
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"engine frame, 1000 scripted objects, headless: {clock.Elapsed.TotalMilliseconds * 1000 / Frames:F1} µs per frame, {allocated / (double)Frames:F1} B allocated per frame ({Frames} frames)");
}

static double HeadlessFlight(string scene)
{
    const int WarmUp = 300; // 5 s of game time: the portal intro is over, the generator is ahead of the ball
    const int Frames = 3600; // 60 s
    const int Repeats = 3;
    // one unmeasured flight first: the code is past tiered JIT for the measured ones
    FlightBenchmark.Flight(scene, WarmUp, Frames, continuousCollision: true);
    Thread.Sleep(200);

    var on = new List<FlightBenchmark.Result>();
    var off = new List<FlightBenchmark.Result>();
    for (var i = 0; i < Repeats; i++)
    {
        on.Add(FlightBenchmark.Flight(scene, WarmUp, Frames, continuousCollision: true));
        off.Add(FlightBenchmark.Flight(scene, WarmUp, Frames, continuousCollision: false));
    }
    foreach (var (label, runs) in new[] { ("as the game runs", on), ("Aether's continuous collision off", off) })
    {
        foreach (var run in runs)
        {
            Console.WriteLine($"flight '{scene}', headless, {label}: {run.FramesPerSecond:F0} fps ({run.MicrosecondsPerFrame:F1} µs per frame), {run.BytesPerFrame:F1} B per frame over {run.Frames} frames after {WarmUp}; "
                + $"{run.BytesPerQuietFrame:F1} B per quiet frame ({run.PhysicsBytesPerQuietFrame:F1} B of it in the physics step), {run.BytesPerChangingFrame:F0} B per frame that made or destroyed objects ({run.ChangingFrames} such; {run.PhysicsBytesPerChangingFrame:F0} B of it in the physics step); still on '{run.Scene}', ball at ({run.Ball.X:F2}, {run.Ball.Y:F1})");
        }
    }

    var fps = Median(on.Select(r => r.FramesPerSecond));
    var total = Median(on.Select(r => r.BytesPerFrame));
    var quiet = Median(on.Select(r => r.BytesPerQuietFrame));
    var physics = Median(on.Select(r => r.PhysicsBytesPerQuietFrame));
    var physicsOff = Median(off.Select(r => r.PhysicsBytesPerQuietFrame));
    var changing = Median(on.Select(r => (r.Bytes - (r.QuietFrames * r.BytesPerQuietFrame)) / r.Frames));
    var perChange = Median(on.Select(r => r.BytesPerChangingFrame));
    Console.WriteLine($"flight, headless: {fps:F0} fps; {total:F1} B per frame on average = {changing:F1} B in frames that make or destroy objects ({perChange:F0} B each) + {quiet:F1} B per other frame");
    // in a frame that makes nothing our contact callbacks only set values, so the step's bytes are Aether's own
    Console.WriteLine($"  other frames: {physics:F1} B inside the physics step, Aether's own narrow phase and continuous collision ({physicsOff:F1} B of it stay with continuous collision off) + {quiet - physics:F1} B outside it (ours)");
    var changingPhysics = Median(on.Select(r => r.PhysicsBytesPerChangingFrame));
    Console.WriteLine($"  frames that make or destroy objects: {changingPhysics:F0} B inside Aether's step and its calls that add bodies and fixtures (its own) + {perChange - changingPhysics:F0} B outside them (ours, target 0)");
    foreach (var (template, bytes, micros, destroyBytes) in FlightBenchmark.CopyCosts(scene, 200))
        Console.WriteLine($"  one copy of {template}: {bytes:F0} B, {micros:F1} µs; its destroy {destroyBytes:F0} B (from the pool)");
    var quietOff = quiet - physics;
    if (quietOff >= 1)
    {
        Console.WriteLine("  scripts switched off one type at a time (rough: a script switched off also changes the flight):");
        foreach (var (type, saved) in FlightBenchmark.Culprits(scene, WarmUp, 600))
            Console.WriteLine($"  allocates per frame: {type} (switched off, {saved:F1} B per quiet frame fewer)");
    }
    return fps / 60;
}

static void WindowBytes(string scene)
{
    using var display = PrivateDisplay.Get(out var noDisplay);
    if (display is null)
    {
        Console.WriteLine("window flight bytes: " + noDisplay);
        return;
    }
    var b = WindowFlightBytes.Run(scene, skipFrames: 60, frames: 3000);
    Console.WriteLine($"window flight bytes, 1/60 s frames: {b.BytesPerFrame:F1} B per frame over {b.Frames} after 60 (target 0) = engine {b.EngineBytes / (double)b.Frames:F1} (target 0) + drawing {b.DrawBytes / (double)b.Frames:F1} + music {b.MusicBytes / (double)b.Frames:F1} + Aether's own in its step and its calls that add bodies and fixtures {b.LibraryBytes / (double)b.Frames:F1}; engine {b.ChangingEngineBytes / (double)Math.Max(1, b.ChangingFrames):F0} B in each of the {b.ChangingFrames} frames that made or destroyed objects, {b.EngineFramesWithBytes} frames with engine bytes; {b.FramesWithBytes} frames allocated, the most {b.WorstFrame} B{(b.Problem is null ? "" : "; " + b.Problem)}{(b.EngineFrames is null ? "" : "\n  frames with engine bytes: " + b.EngineFrames)}");
}

static void StartUp()
{
    using var display = PrivateDisplay.Get(out var noDisplay);
    if (display is null) Console.WriteLine("start: " + noDisplay);
    else StartBenchmark.Run(display.Name, Console.Out);
}

// `-- --only memory` runs only this; `-- --flights N` flies another count, `-- --kept-frames F` keeps each flight alive F frames first
static bool Memory(string[] args)
{
    var flights = args.SkipWhile(a => a != "--flights").Skip(1).FirstOrDefault() is { } f ? int.Parse(f, CultureInfo.InvariantCulture) : 100;
    var kept = args.SkipWhile(a => a != "--kept-frames").Skip(1).FirstOrDefault() is { } k ? int.Parse(k, CultureInfo.InvariantCulture) : 0;
    using var display = PrivateDisplay.Get(out var noDisplay);
    var result = display is null ? new MemoryBenchmark.Result([], noDisplay) : MemoryBenchmark.Run(flights, kept, Console.Out);
    if (result.Problem is not null) Console.WriteLine("memory: " + result.Problem);
    if (result.Samples.Count < 6) return false;
    var growth = result.GrowthPercent(5);
    Console.WriteLine($"resident size over {result.Samples.Count} window flights: {MemoryBenchmark.Mib(result.Samples[4].RssBytes):F2} MiB after flight 5, {MemoryBenchmark.Mib(result.Samples[^1].RssBytes):F2} MiB after flight {result.Samples.Count}: {growth:+0.00;-0.00} % (target <= {MemoryBenchmark.TargetGrowthPercent} %)");
    return growth <= MemoryBenchmark.TargetGrowthPercent && result.Problem is null;
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    var mid = sorted.Length / 2;
    return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
}
