using System.Numerics;
using System.Reflection;

namespace Quorvel.Platform;

/// <summary>
/// Runs the engine without a window: no drawing, input set by hand, frames of an exact length.
/// Tests and benchmarks play real scenes through it.
/// </summary>
public sealed class HeadlessHost : IDeviceHost
{
    public HeadlessHost(ISettingsStore? store = null, ContentLibrary? content = null, int seed = 1, params Assembly[] gameAssemblies)
        : this(null, store, content, seed, gameAssemblies)
    {
    }

    /// <param name="dataFolder">A folder the game's side files are kept in, as the desktop's data folder; null keeps none.</param>
    public HeadlessHost(string? dataFolder, ISettingsStore? store, ContentLibrary? content, int seed, params Assembly[] gameAssemblies)
    {
        Log = new GameLog(toStderr: false);
        Engine = new Engine(new EngineServices
        {
            Store = store ?? new MemoryStore(),
            Log = Log,
            Content = content ?? ContentLibrary.Default(),
            DeviceHost = this,
            RandomSeed = seed,
            GameAssemblies = gameAssemblies,
            DataFolder = dataFolder ?? Path.GetTempPath(),
            KeepsFiles = dataFolder is not null,
        });
    }

    public Engine Engine { get; }
    public GameLog Log { get; }
    public InputState Input => Engine.Input;

    public List<Uri> OpenedUrls { get; } = [];
    public List<(string Path, int Multiple)> Captures { get; } = [];

    /// <summary>Every effect the game asked for, by name, with the frame that asked and its rate (1 as made), in order.</summary>
    public List<(string Name, long Frame, float Rate)> Played { get; } = [];

    /// <summary>Runs frames of <paramref name="seconds"/> each; the host's input is cleared per frame by the engine.</summary>
    public void Frames(int count, double seconds = 1.0 / 60)
    {
        for (var i = 0; i < count; i++) Frame(seconds);
    }

    public void Frame(double seconds = 1.0 / 60)
    {
        Engine.RunFrame(seconds);
        // taken after each frame, as the window's player does
        var audio = Engine.Audio;
        while (audio.Pending.TryTake(out var t)) Played.Add((audio.Effects.Names[t.Effect], t.Frame, t.Rate));
    }

    /// <summary>A press and release at a canvas point (units, origin centre), taken by the next frame.</summary>
    public void Tap(Vector2 canvasUnits)
    {
        var at = CanvasSpace.UnitsToPixels(canvasUnits);
        Input.Pointer = at;
        Input.PressPointer(at);
        Input.ReleasePointer(at);
    }

    /// <summary>Taps the centre of the button at <paramref name="path"/> and runs one frame.</summary>
    public void ClickButton(string path)
    {
        var button = Engine.FindPath(path)?.GetComponent<UIButton>()
            ?? throw new InvalidOperationException($"no button at '{path}' in scene '{Engine.SceneName}'");
        Tap(button.CanvasPosition);
        Frame();
    }

    void IDeviceHost.OpenUrl(Uri uri) => OpenedUrls.Add(uri);
    void IDeviceHost.SetSleepTimeout(SleepTimeout value) { }
    void IDeviceHost.RequestCapture(string path, int multiple) => Captures.Add((path, multiple));
}
