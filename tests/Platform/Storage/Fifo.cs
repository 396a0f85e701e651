using System.Runtime.InteropServices;

namespace Quorvel.Tests.Platform.Storage;

/// <summary>Named pipes for tests, through libc (Linux).</summary>
internal static class Fifo
{
    // O_NONBLOCK, O_RDONLY and O_WRONLY on x86-64 and arm64
    private const int NonBlocking = 0x800;
    private const int ReadOnly = 0x0;
    private const int WriteOnly = 0x1;

    public static void Make(string path) =>
        Assert.True(Mkfifo(path, Convert.ToInt32("600", 8)) == 0, $"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");

    /// <summary>Whoever is blocked opening the pipe meets the other end, which closes at once; neither open here waits.</summary>
    public static void Unblock(string path)
    {
        foreach (var end in new[] { ReadOnly, WriteOnly })
        {
            var fd = Open(path, end | NonBlocking);
            if (fd >= 0) _ = Close(fd);
        }
    }

    /// <summary>Runs <paramref name="open"/> on another thread; if it blocks, the pipe is freed and the test fails instead of hanging.</summary>
    public static T Within<T>(TimeSpan deadline, string pipe, Func<T> open)
        where T : IDisposable
    {
        var opening = Task.Run(open);
        if (opening.Wait(deadline)) return opening.Result;
        Unblock(pipe);
        Assert.True(opening.Wait(deadline), $"still blocked after {pipe} was given a writer");
        opening.Result.Dispose();
        Assert.Fail($"blocked for {deadline.TotalSeconds} s on {pipe}");
        return default!;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
