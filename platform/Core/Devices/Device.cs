namespace Quorvel.Platform;

/// <summary>Screen sleep setting: held awake during a flight, the system's own otherwise.</summary>
public enum SleepTimeout
{
    SystemSetting,
    NeverSleep,
}

/// <summary>
/// Device services the game may ask for: quit, open a link, screen sleep, screen capture, the idle cursor.
/// The host supplies what the machine can do (<see cref="IDeviceHost"/>).
/// </summary>
public sealed class Device
{
    private readonly IDeviceHost host;
    private readonly GameLog log;

    internal Device(IDeviceHost host, GameLog log, string dataFolder, bool keepsFiles)
    {
        this.host = host;
        this.log = log;
        DataFolder = dataFolder;
        KeepsFiles = keepsFiles;
    }

    /// <summary>Folder of the save file, the log and screenshots.</summary>
    public string DataFolder { get; }

    /// <summary>Whether side files outlive the game: false without a data folder of our own (and headless, unless a test gives one).</summary>
    public bool KeepsFiles { get; }

    /// <summary>A side file's text (see <see cref="SideFile"/>); null when there is none or files are not kept, and null with a problem when it cannot be read.</summary>
    public string? ReadSideFile(string name, out string? problem)
    {
        problem = null;
        return KeepsFiles ? SideFile.Read(SidePath(name), out problem) : null;
    }

    /// <summary>Replaces a side file off the frame thread; a failure is logged. Nothing is written when files are not kept.</summary>
    public Task WriteSideFile(string name, string text)
    {
        if (!KeepsFiles) return Task.CompletedTask;
        var path = SidePath(name);
        return Task.Run(() =>
        {
            if (SideFile.Write(path, text) is { } problem) log.Warn($"'{path}' cannot be written ({problem}); the next start tries again");
        });
    }

    private string SidePath(string name) => Path.Combine(DataFolder, Path.GetFileName(name));

    /// <summary>The local date and time, as a record of a flight shows when it was flown.</summary>
    public static string LocalDate()
    {
#pragma warning disable RS0030 // a record's date is the player's calendar, not game time
        return DateTime.Now.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
    }

    public bool QuitRequested { get; private set; }

    public SleepTimeout SleepTimeout { get; private set; } = SleepTimeout.SystemSetting;

    /// <summary>Ends the game after this frame; the host flushes the store before the process exits.</summary>
    public void Quit() => QuitRequested = true;

    public void SetSleepTimeout(SleepTimeout value)
    {
        SleepTimeout = value;
        host.SetSleepTimeout(value);
    }

    /// <summary>
    /// Hands an absolute http or https link to the system's browser. Anything else is refused
    /// with a log line; the link is passed as one argument, never through a shell.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warn($"Link refused (only http and https links are opened): '{url}'");
            return false;
        }
        try
        {
            host.OpenUrl(uri);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            log.Warn($"Link '{uri}' could not be opened: {e.Message}");
            return false;
        }
    }

    internal CursorIdle Cursor { get; } = new();

    /// <summary>Says, for this frame, that play runs and needs no pointer: the cursor may hide over the window once the mouse is still.</summary>
    public void PointerNotNeeded() => Cursor.PointerNotNeeded();

    /// <summary>Whether the host hides the mouse cursor over the window now (see <see cref="CursorIdle"/>).</summary>
    public bool CursorHidden => Cursor.Hidden;

    /// <summary>Asks the host to write the next drawn frame at <paramref name="multiple"/> times the window size to a PNG in the data folder.</summary>
    public void CaptureScreenshot(string fileName, int multiple)
    {
        var path = Path.Combine(DataFolder, Path.GetFileName(fileName));
        host.RequestCapture(path, multiple);
    }
}

/// <summary>What the machine does for <see cref="Device"/>.</summary>
public interface IDeviceHost
{
    void OpenUrl(Uri uri);
    void SetSleepTimeout(SleepTimeout value);
    void RequestCapture(string path, int multiple);
}

/// <summary>Opens links with the desktop's opener (xdg-open), as an argument list without a shell.</summary>
public class SystemDeviceHost : IDeviceHost
{
    public virtual void OpenUrl(Uri uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new System.Diagnostics.ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        using var _ = System.Diagnostics.Process.Start(info);
    }

    public virtual void SetSleepTimeout(SleepTimeout value) { }

    public virtual void RequestCapture(string path, int multiple) { }
}
