/*
 * Runs GameLog against outputs that fail or would block, and checks what still gets through: the
 * lines kept in memory, the text on stderr or the file. Each test passes in its own stderr, either
 * a StringWriter to read back or a FailingWriter that throws. xUnit builds a new instance for each
 * test case, so the folder and the captured stderr start empty every time.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Storage;

/// <summary>Writing the log never ends the game: each failure is swallowed after at most one note on stderr.</summary>
public sealed class LogFailureTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter stderr = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> FailingFiles => ["/dev/full", "a stream that fails every write, flush and close"];

    [Theory]
    [MemberData(nameof(FailingFiles))]
    public void A_log_file_that_cannot_be_written_costs_its_lines_and_one_note_never_an_exception(string file)
    {
        // /dev/full is a Linux device that opens normally and then fails writes for lack of space.
        // Only that row is skipped where it is missing; the stream row runs everywhere.
        Assert.SkipWhen(file == "/dev/full" && !File.Exists(file), "no /dev/full here");
        var log = file == "/dev/full" ? new GameLog(file, stderr) : new GameLog(new FailingStream(), "quorvel.log", stderr);

        // Dispose belongs inside the recorded block because closing fails as well, and the last
        // Info checks that a line after closing is still taken.
        var thrown = Record.Exception(() =>
        {
            log.Info("Knips");
            log.Warn("a warning");
            log.Error("an error");
            log.Dispose();
            log.Info("after the end");
        });

        Assert.Null(thrown);
        Assert.Equal(["Knips", "WARN a warning", "ERROR an error", "after the end"], log.Lines);
        var said = Lines(stderr);
        Assert.Single(said, l => l.Contains("cannot be written", StringComparison.Ordinal));
        // Five fits one note plus one line for each of the four calls, so repeated failures must
        // not add further notes.
        Assert.Equal(5, said.Length);
    }

    [Fact]
    public void A_stderr_that_fails_leaves_the_file_and_the_game_alone()
    {
        var path = Path.Combine(folder.Path, "quorvel.log");
        var log = new GameLog(path, new FailingWriter());

        var thrown = Record.Exception(() =>
        {
            log.Info("Knips");
            log.Error("an error");
            log.Dispose();
        });

        Assert.Null(thrown);
        // Read only after Dispose, so lines still buffered would have reached the file by now.
        Assert.Equal(["Knips", "ERROR an error"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_pipe_named_like_the_log_file_is_not_opened_and_the_log_goes_to_stderr()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "named pipes are made through Linux calls");
        var path = Path.Combine(folder.Path, "quorvel.log");
        Fifo.Make(path);

        // Opening a pipe for writing normally waits for a reader, and there is none here, so the
        // constructor runs under a time limit.
        using var log = Fifo.Within(TimeSpan.FromSeconds(30), path, () => new GameLog(path, stderr));
        log.Info("Knips");

        var said = Lines(stderr);
        // The note comes first because the constructor finds the pipe before Info is called.
        Assert.Equal(2, said.Length);
        Assert.Contains("cannot be opened (it is a named pipe (FIFO))", said[0], StringComparison.Ordinal);
        Assert.Equal("Knips", said[1]);
    }

    /// <summary>
    /// The text ends in a newline, which would otherwise add an empty last entry and put the counts
    /// off by one.
    /// </summary>
    private static string[] Lines(StringWriter writer) => writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    private sealed class FailingStream : Stream
    {
        private static IOException Full() => new("No space left on device");

        public override bool CanRead => false;
        public override bool CanSeek => false;
        /// <summary>
        /// Has to be true to get as far as the failing writes: a StreamWriter, for one, rejects a
        /// stream that cannot write.
        /// </summary>
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => throw Full();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw Full();
        public override void Write(ReadOnlySpan<byte> buffer) => throw Full();

        /// <summary>
        /// Stream.Dispose and Close both end up here, so closing throws too.
        /// </summary>
        protected override void Dispose(bool disposing) => throw Full();
    }

    private sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// The base class sends its other text overloads down to this one, so they fail as well.
        /// </summary>
        public override void Write(char value) => throw new IOException("stderr is gone");
        public override void WriteLine(string? value) => throw new IOException("stderr is gone");
    }
}
