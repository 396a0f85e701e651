/*
 * Puts something that is not a regular file at the settings, backup or temp path, then checks what
 * SettingsStore loads, logs and saves. Make builds the obstacle and returns a Thing that tells the
 * test what to expect of it; Kinds supplies both the test rows and the words looked for in the
 * log. The obstacle has to be in place before the store opens, and opening runs under Deadline
 * because a pipe could block it. Results on disk are checked after the store is disposed.
 */
using System.Net.Sockets;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Storage;

/// <summary>
/// Something other than a regular file where the settings or the backup should be: a pipe, a
/// socket, a device, a folder, or a link to one. It is never opened (a pipe would block the start
/// for good), one log line says what it is, and the game goes on.
/// </summary>
public sealed class NotAFileTests : IDisposable
{
    /// <summary>
    /// 7 differs from the 0 of a missing key and from the 3 in the broken settings file below, so
    /// the number read shows where it came from.
    /// </summary>
    private const string GoodBackup = """{"int": {"Lives": 7}}""";
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);
    private readonly TempFolder folder = new();
    private readonly GameLog log = new(toStderr: false);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>Each kind, with the words the log line uses for it.</summary>
    private static readonly Dictionary<string, string> Kinds = new()
    {
        ["named pipe"] = "a named pipe (FIFO)",
        ["link to a named pipe"] = "which is a named pipe (FIFO)",
        ["socket"] = "a socket",
        ["link to a character device"] = "'/dev/null', which is a character device",
        ["folder"] = "a folder",
        ["link to a folder"] = "which is a folder",
    };

    /// <summary>
    /// Rows carry only the name, and the test looks up the expected words itself. A new kind needs
    /// an entry in Kinds and a case in Make, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> KindNames => [.. Kinds.Keys];

    [Theory]
    [MemberData(nameof(KindNames))]
    public void In_place_of_the_settings_file_it_is_never_opened_and_a_good_backup_is_loaded(string kind)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "named pipes and sockets are made through Linux calls");
        using var thing = Make(kind, folder.Settings);
        File.WriteAllText(folder.Backup, GoodBackup);

        // The block closes the store before the checks. No Flush follows SetInt, so the 8 that the
        // second store reads below has to reach the disk by the time Dispose returns.
        using (var store = Fifo.Within(Deadline, thing.Path, () => SettingsStore.Open(folder.Path, log)))
        {
            Assert.Equal(7, store.GetInt("Lives"));
            store.SetInt("Lives", 8);
        }

        // Covers the whole run including the close, so a folder that prevents saving must not add
        // a second line.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("ERROR", line, StringComparison.Ordinal);
        Assert.Contains(Kinds[kind] + ", not a regular file", line, StringComparison.Ordinal);
        Assert.Contains($"loaded the backup '{folder.Backup}'", line, StringComparison.Ordinal);
        // A link to a folder comes this way too: Make sets IsFolder for it, and Directory.Exists
        // follows links.
        if (thing.IsFolder)
        {
            // not ours to move: it stays, and nothing can be saved over it
            Assert.True(Directory.Exists(folder.Settings));
            Assert.Contains("in memory only", line, StringComparison.Ordinal);
        }
        else
        {
            // moved aside by name only; the next start finds the good file saved in its place
            var aside = Assert.Single(folder.BrokenFiles());
            Assert.Contains(aside, line, StringComparison.Ordinal);
            // LinkTarget is null for anything but a link, so this shows that the link itself was
            // renamed and not the thing it points to.
            Assert.Equal(thing.IsLink, new FileInfo(aside).LinkTarget is not null);
            // A separate log, since the first one already holds the error line and could not show
            // that this start is quiet.
            var next = new GameLog(toStderr: false);
            using var again = SettingsStore.Open(folder.Path, next);
            Assert.Equal(8, again.GetInt("Lives"));
            Assert.Empty(next.Lines);
        }
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void In_place_of_the_backup_of_a_broken_file_it_is_never_opened_and_the_game_starts_empty(string kind)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "named pipes and sockets are made through Linux calls");
        // Cut off before its closing braces, so it does not parse. If the 3 were salvaged anyway,
        // the check for 0 would fail.
        File.WriteAllText(folder.Settings, "{\"int\": {\"Lives\": 3");
        using var thing = Make(kind, folder.Backup);

        using (var store = Fifo.Within(Deadline, thing.Path, () => SettingsStore.Open(folder.Path, log)))
            Assert.Equal(0, store.GetInt("Lives"));

        var line = Assert.Single(log.Lines);
        Assert.StartsWith("ERROR", line, StringComparison.Ordinal);
        // Checked apart from the kind because for links the text between the two names the link
        // and its target.
        Assert.Contains("the backup is unreadable too (it is ", line, StringComparison.Ordinal);
        Assert.Contains(Kinds[kind] + ", not a regular file)", line, StringComparison.Ordinal);
        Assert.Contains("starting with no saved values", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_pipe_left_under_the_temp_name_does_not_block_a_save()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "named pipes are made through Linux calls");
        var temp = folder.Settings + ".tmp";
        Fifo.Make(temp);

        using (var store = Fifo.Within(Deadline, temp, () => SettingsStore.Open(folder.Path, log)))
        {
            store.SetInt("Lives", 4);
            // Runs on another thread so that the test can stop waiting for it. The token can only
            // keep the task from starting; it does not interrupt a Flush already running.
            var saving = Task.Run(store.Flush, TestContext.Current.CancellationToken);
            // WhenAny returns whichever task ends first, so anything other than the save means
            // that it was still running when the delay ended.
            var blocked = await Task.WhenAny(saving, Task.Delay(Deadline, TestContext.Current.CancellationToken)) != saving;
            if (blocked)
            {
                // free the writer and take the pipe away, so the store can still close
                Fifo.Unblock(temp);
                // Gives the released save up to one more deadline to return before its pipe is
                // deleted.
                await Task.WhenAny(saving, Task.Delay(Deadline, TestContext.Current.CancellationToken));
                File.Delete(temp);
            }
            // Asserted only after the clean-up, because a failure here still disposes the store on
            // the way out.
            Assert.False(blocked, "the save blocked on the pipe");
        }

        Assert.Contains("\"Lives\": 4", File.ReadAllText(folder.Settings), StringComparison.Ordinal);
        // File.Exists is true for a pipe as well on Unix, so this shows that nothing is left under
        // the temp name.
        Assert.False(File.Exists(temp));
    }

    private Thing Make(string kind, string path)
    {
        // Link targets lie in the same folder, so they are deleted with it, and their names do not
        // match the pattern BrokenFiles counts.
        var pipe = Path.Combine(folder.Path, "elsewhere.fifo");
        var inner = Path.Combine(folder.Path, "elsewhere");
        switch (kind)
        {
            case "named pipe":
                Fifo.Make(path);
                return new Thing(path, IsLink: false, IsFolder: false, null);
            case "link to a named pipe":
                Fifo.Make(pipe);
                File.CreateSymbolicLink(path, pipe);
                return new Thing(path, IsLink: true, IsFolder: false, null);
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Bind alone creates the entry in the file system; nothing has to listen on it.
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return new Thing(path, IsLink: false, IsFolder: false, socket);
            case "link to a character device":
                File.CreateSymbolicLink(path, "/dev/null");
                return new Thing(path, IsLink: true, IsFolder: false, null);
            case "folder":
                Directory.CreateDirectory(path);
                return new Thing(path, IsLink: false, IsFolder: true, null);
            case "link to a folder":
                Directory.CreateDirectory(inner);
                Directory.CreateSymbolicLink(path, inner);
                return new Thing(path, IsLink: true, IsFolder: true, null);
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    /// <summary>
    /// Owner is set only for the socket, which stays open until the test ends. For the other kinds
    /// Dispose does nothing, and TempFolder removes what they left on disk.
    /// </summary>
    private sealed record Thing(string Path, bool IsLink, bool IsFolder, IDisposable? Owner) : IDisposable
    {
        public void Dispose() => Owner?.Dispose();
    }
}
