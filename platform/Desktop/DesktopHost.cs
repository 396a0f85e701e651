using System.Diagnostics;
using System.Reflection;
using Quorvel.Platform;

namespace Quorvel.Desktop;

/// <summary>The game in a native window.</summary>
public static class DesktopHost
{
    public const string LogFileName = "quorvel.log";
    public const string TestCaptureFileName = "window-test.png";

    /// <summary>The picture the window shows as its icon (and the desktop entry beside a published build).</summary>
    public const string IconSprite = "sprites/balls/normal.svg";

    /// <summary>Opens the window on <paramref name="firstScene"/> and runs until the game quits; returns the exit code.</summary>
    public static int Run(string[] args, Assembly gameAssembly, string firstScene)
    {
        _ = args; // the game takes no command-line options
        NativeHeap.ReturnLargeBlocks();
        var options = HostOptions.Parse(firstScene, Environment.GetEnvironmentVariable);
        var found = DataFolder.Resolve(out var noFolder);
        // screenshots need somewhere absolute even then; the temp folder is always there
        var dataFolder = found ?? Path.GetFullPath(Path.GetTempPath());
        var folderProblem = found is null ? noFolder : CreateFolder(dataFolder);
        using var log = new GameLog(folderProblem is null ? Path.Combine(dataFolder, LogFileName) : null);
        if (found is null) log.Warn($"No data folder: {noFolder}; progress is kept only until the game ends, screenshots go to {dataFolder}");
        else if (folderProblem is not null) log.Warn($"Data folder {dataFolder} cannot be made ({folderProblem}); progress is kept only until the game ends");
        // from here on a logout or Ctrl+C quits like the game's own quit, so the store is flushed
        using var signals = new QuitSignals(log);

        // before any window call: raylib crashes the process when there is no display
        if (DisplayCheck.ProblemHere() is { } noDisplay)
        {
            log.Error(noDisplay);
            return ExitCodes.NoDisplay;
        }

        return RunGame(options, gameAssembly, dataFolder, folderProblem is null, log, signals);
    }

    /// <summary>
    /// The window opens first, and everything it does not need is made beside it: the store is
    /// read, the engine made and the first scene built on workers (nothing there draws), and no
    /// frame runs before all of it is done.
    /// </summary>
    private static int RunGame(HostOptions options, Assembly gameAssembly, string dataFolder, bool folderUsable, GameLog log, QuitSignals signals)
    {
        var opening = Task.Run(() => OpenStore(dataFolder, folderUsable, log));
        var capture = new ScreenCapture(log);
        var input = new RaylibInput(log);
        // holds nothing until it first draws, so only a run that opened the window releases it
        var renderer = new RaylibRenderer(log, capture, FontLocator.ForThisMachine(), SpriteDiskCache.ForThisMachine(Environment.GetEnvironmentVariable), FontAtlasCache.ForThisMachine(Environment.GetEnvironmentVariable));
        MusicPlayer? music = null;
        var windowOpen = false;
        try
        {
            // raylib's built-in F12 capture (screenshot000.png, which the window tests read) goes to the
            // working directory: let that be the data folder, not wherever the game was started from
            if (folderUsable) Directory.SetCurrentDirectory(dataFolder);
            var screenshots = ScreenshotFiles.For(dataFolder, Environment.GetEnvironmentVariable);
            var windowFolder = folderUsable ? dataFolder : null;
            var kept = windowFolder is null ? null : WindowPlacement.Load(windowFolder, log);
            var building = Task.Run(() =>
            {
                var content = ContentLibrary.Default();
                content.MusicCache ??= MusicCache.ForThisMachine(Environment.GetEnvironmentVariable);
                var engine = new Engine(new EngineServices
                {
                    Store = opening.GetAwaiter().GetResult().Store,
                    Log = log,
                    Content = content,
                    DeviceHost = new DesktopDevice(capture),
                    InputSource = input,
                    Renderer = renderer,
                    DataFolder = dataFolder,
                    KeepsFiles = folderUsable,
                    GameAssemblies = [gameAssembly],
                });
                return (Engine: engine, Loaded: engine.LoadSceneNow(options.FirstScene));
            });
            if (GameWindow.Open(options.TargetFps, log, beforeFatalExit: () => FileOf(opening)?.Dispose(), kept, fit: true) is { } noWindow)
            {
                log.Error($"Quorvel cannot open its window ({noWindow})");
                return ExitCodes.NoDisplay;
            }
            windowOpen = true;
            var (engine, loaded) = building.GetAwaiter().GetResult();
            if (!loaded)
            {
                log.Error($"Quorvel cannot start: the scene '{options.FirstScene}' could not be loaded (see the line above)");
                return ExitCodes.SceneMissing;
            }
            // later scenes are built beside the frames, the old one still on screen meanwhile
            engine.BuildsScenesAside = true;
            var icon = renderer.Icon(Path.Combine(engine.Content.Root, IconSprite));
            RunFrames(engine, input, icon, ref music, options, log, signals, windowFolder, (capture, screenshots));
            return ExitCodes.Ok;
        }
        catch (Exception e)
        {
            log.Error($"Quorvel stopped on an unexpected error: {e}");
            return ExitCodes.Crashed;
        }
        finally
        {
            // progress first, so nothing that fails in the teardown can lose it
            FileOf(opening)?.Dispose();
            if (windowOpen)
            {
                if (folderUsable) GameWindow.KeepPlacement(dataFolder, log);
                // GPU resources go before the context does
                renderer.Dispose();
                music?.Dispose();
                GameWindow.Close();
            }
        }
    }

    /// <summary>
    /// The frame loop. The sound device opens beside the frames once the first one is drawn (it
    /// would only delay it); the music plays from the frame after it is ready.
    /// </summary>
    /// <param name="windowFolder">Where the window's place is kept, or null when nothing is kept.</param>
    /// <param name="shots">Where F12's screenshots go and what takes them.</param>
    private static void RunFrames(Engine engine, RaylibInput input, WindowIcon icon, ref MusicPlayer? music, HostOptions options, GameLog log, QuitSignals signals, string? windowFolder,
        (ScreenCapture Capture, ScreenshotFiles Files) shots)
    {
        const int WarmUpFrames = 60;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var warm = 0.0;
        var warmBytes = 0L;
        // whole milliseconds, so a recording keeps each frame's duration in a byte
        var frameClock = new FrameClock();
        var dt = frameClock.Next(1.0 / HostOptions.DefaultFps);
        Task<MusicPlayer>? opening = null;
        var firstDrawn = false;
        var cursor = new WindowCursor();
        while (!GameWindow.CloseRequested && !signals.QuitRequested)
        {
            if (options.CaptureAtFrame == engine.Time.FrameCount + 1 && !engine.SceneSwitchPending) engine.Device.CaptureScreenshot(TestCaptureFileName, 2);
            engine.RunFrame(dt);
            cursor.Apply(engine.Device);
            // frames that show a scene being switched to still do not count, so the first is marked by itself
            if (!firstDrawn)
            {
                firstDrawn = true;
                if (options.MarkFirstFrame) log.Info("first frame drawn");
                // the start's garbage (scene files, parsed pictures) goes now, in a few milliseconds
                // nobody sees: what the next seconds allocate (the other pictures, the music) then
                // reuses its room instead of growing the process, about 2-4 MB less at its peak
                GC.Collect();
            }
            else icon.Update();
            if (input.FullscreenToggleRequested)
            {
                input.FullscreenToggleRequested = false;
                GameWindow.ToggleFullscreen(windowFolder, log);
            }
            if (input.ScreenshotRequested)
            {
                input.ScreenshotRequested = false;
                // the window's own size: F12 keeps what the player sees, W its twice-size picture
                shots.Capture.Request(shots.Files.Next(DateTime.Now), 1);
            }
            if (music is null)
            {
                opening ??= Task.Run(() => MusicPlayer.Open(log, Environment.GetEnvironmentVariable));
                if (opening.IsCompleted) music = opening.GetAwaiter().GetResult();
            }
            music?.Update(engine);
            if (engine.Device.QuitRequested || signals.QuitRequested) break;
            var now = clock.Elapsed.TotalSeconds;
            dt = frameClock.Next(now - last);
            last = now;
            if (engine.Time.FrameCount == WarmUpFrames)
            {
                warm = now;
                warmBytes = GC.GetAllocatedBytesForCurrentThread();
            }
        }
        // a device still opening is waited for, so the teardown closes it
        if (music is null && opening is not null) music = opening.GetAwaiter().GetResult();
        // the first frames rasterise sprites and load fonts; the mean after them is the steady cost
        var steady = engine.Time.FrameCount - WarmUpFrames;
        if (steady <= 0) return;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - warmBytes) / steady;
        log.Info(FormattableString.Invariant($"{engine.Time.FrameCount} frames; after the first {WarmUpFrames}: {(last - warm) * 1000 / steady:0.00} ms and {bytes} bytes allocated per frame"));
    }

    /// <summary>The settings file once it is open; null when progress is kept in memory only, or opening it failed (that failure is the build's to report).</summary>
    private static SettingsStore? FileOf(Task<(ISettingsStore Store, SettingsStore? File)> opening)
    {
        try
        {
            return opening.GetAwaiter().GetResult().File;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    private static (ISettingsStore Store, SettingsStore? File) OpenStore(string folder, bool folderUsable, GameLog log)
    {
        if (!folderUsable) return (new MemoryStore(), null);
        try
        {
            var file = SettingsStore.Open(folder, log);
            return (file, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Settings in {folder} cannot be opened ({e.Message}); progress is kept only until the game ends");
            return (new MemoryStore(), null);
        }
    }

    private static string? CreateFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
