using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Quorvel.Desktop;

/// <summary>
/// A connection to the X server, held while raylib makes the window. An X server started without
/// -noreset (Xvfb, as tests and CI start it) resets itself whenever its last client leaves, and
/// drops connections that arrive meanwhile: after our display check or an xdotool call GLFW's own
/// connect can land in that reset and fail, and raylib then draws through GL functions it never
/// loaded. While a client is connected the server does not reset.
/// </summary>
internal sealed class XServerHold : IDisposable
{
    private static readonly TimeSpan FirstPause = TimeSpan.FromMilliseconds(20);
    private static readonly TimeSpan LongestPause = TimeSpan.FromMilliseconds(250);

    private readonly Func<nint, int> close;
    private nint connection;

    private XServerHold(nint connection, Func<nint, int> close, ScreenArea? screen)
    {
        this.connection = connection;
        this.close = close;
        Screen = screen;
    }

    /// <summary>The X screen's size, known before any window exists; null if the server gave none.</summary>
    public ScreenArea? Screen { get; }

    /// <summary>
    /// Connects to <paramref name="display"/>, trying again while the server drops connections, for
    /// up to <paramref name="patience"/>; null, with the reason, when it cannot. A display where
    /// nothing listens fails at once.
    /// </summary>
    public static unsafe XServerHold? Take(string display, TimeSpan patience, out string? problem)
    {
        problem = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = "libX11.so.6 is not installed";
            return null;
        }
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        var nobodyListens = false;
        var connection = Connect(() =>
        {
            nint c;
            fixed (byte* p = name) c = open(p);
            nobodyListens = c == 0 && NobodyListens(display);
            return (c, nobodyListens);
        }, patience, Thread.Sleep);
        if (connection == 0)
        {
            problem = nobodyListens ? "no X server listens there" : $"it took no connection within {patience.TotalSeconds:0} s";
            return null;
        }
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var width = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayWidth");
        var height = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayHeight");
        var number = defaultScreen(connection);
        var (w, h) = (width(connection, number), height(connection, number));
        return new XServerHold(connection, c => closeDisplay(c), w > 0 && h > 0 ? new ScreenArea(0, 0, w, h) : null);
    }

    /// <summary>
    /// Calls <paramref name="open"/> until it gives a connection or says trying again is hopeless,
    /// pausing a little longer each time; 0 when it gave none within <paramref name="patience"/>.
    /// </summary>
    internal static nint Connect(Func<(nint Connection, bool Hopeless)> open, TimeSpan patience, Action<TimeSpan> pause)
    {
        var clock = Stopwatch.StartNew();
        var wait = FirstPause;
        while (true)
        {
            var (connection, hopeless) = open();
            if (connection != 0) return connection;
            if (hopeless || clock.Elapsed + wait > patience) return 0;
            pause(wait);
            wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, LongestPause.Ticks));
        }
    }

    /// <summary>
    /// Whether no server listens on the local socket of <paramref name="display"/> (":N"). Xlib's
    /// errno cannot tell: a server that drops a connection leaves the one of an earlier failed
    /// lookup. A resetting server keeps listening; for a display on another host this says false.
    /// </summary>
    internal static bool NobodyListens(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0 || display[..colon] is not ("" or "unix")) return false;
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return false;
        var path = $"/tmp/.X11-unix/X{number}";
        // Linux servers listen on an abstract socket of the same name as well
        foreach (var address in new[] { "\0" + path, path })
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Connect(new UnixDomainSocketEndPoint(address));
                return false;
            }
            catch (SocketException)
            {
                // not this one
            }
        }
        return true;
    }

    public void Dispose()
    {
        if (connection == 0) return;
        close(connection);
        connection = 0;
    }
}
