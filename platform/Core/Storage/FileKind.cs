using System.Runtime.InteropServices;

namespace Quorvel.Platform;

/// <summary>
/// What sits at a path, asked before opening it: opening a named pipe for reading waits for a
/// writer that never comes, so the game would hang before its window with nothing in the log.
/// .NET reports every non-folder as a plain file, so on Linux this asks the kernel (statx, which
/// has one layout on every architecture); elsewhere only folders are told apart.
/// </summary>
internal static class FileKind
{
    private const int CurrentFolder = -100; // AT_FDCWD
    private const uint TypeField = 0x1; // STATX_TYPE
    private const int StatxSize = 256;
    private const int ModeOffset = 28; // stx_mode, after mask, blksize, attributes, nlink, uid, gid
    private const int TypeBits = 0xF000;
    private const int FolderType = 0x4000;
    private const int PipeType = 0x1000;

    public enum Kind
    {
        /// <summary>A regular file, nothing there, or nothing could be learnt: opening it tells.</summary>
        Openable,
        Folder,
        /// <summary>A named pipe: opening it waits for the other end.</summary>
        Pipe,
        Other,
    }

    /// <summary>The kind of what <paramref name="path"/> names, following links, with a description of anything but a regular file.</summary>
    public static Kind Of(string path, out string? description)
    {
        description = null;
        var mode = TypeOf(path);
        if (mode is null)
        {
            if (!Directory.Exists(path)) return Kind.Openable;
            mode = FolderType;
        }
        var what = (mode & TypeBits) switch
        {
            0x8000 => null,
            FolderType => "a folder",
            PipeType => "a named pipe (FIFO)",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
        if (what is null) return Kind.Openable;
        description = LinkTarget(path) is { } target ? $"a link to '{target}', which is {what}" : what;
        return mode switch
        {
            FolderType => Kind.Folder,
            PipeType => Kind.Pipe,
            _ => Kind.Other,
        };
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The st_mode type bits, or null when missing or unknown.</summary>
    private static int? TypeOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[StatxSize];
        try
        {
            if (Statx(CurrentFolder, path, 0, TypeField, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // a libc older than statx: the open itself has to do
            return null;
        }
        return BitConverter.ToUInt16(buffer, ModeOffset) & TypeBits;
    }

    [DllImport("libc", EntryPoint = "statx")]
    private static extern int Statx(int folderFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
