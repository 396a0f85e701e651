using System.Runtime.InteropServices;

namespace Quorvel.Platform;

/// <summary>
/// fsync of a folder, so a rename inside it survives a power cut. .NET cannot open a folder as a
/// file, so on Unix this calls libc directly; anywhere it is not available it does nothing.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0; // O_RDONLY, the same on every Unix

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            var fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // the file itself is already synced; only the rename's durability is weaker
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
