/*
 * Checks the game's mixed sound by comparing the WAV file it dumps with the effect starts printed
 * in its output. The test polls through Starts and DumpFrames until the bounce lies whole in the
 * file, takes the dump in through Samples, and has BestLag search for each effect near its logged
 * start. Logged positions count stereo frames while the sample arrays are interleaved, so a
 * position is doubled before it indexes an array.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text.RegularExpressions;
using Quorvel.Platform;

namespace Quorvel.Tests.Desktop;

public partial class RealWindowTests
{
    /// <summary>
    /// A scripted flight no input can upset: the ball is sent up at 6 units a second through four
    /// coins onto a platform, in the real window with the real game classes, on a machine with no
    /// sound card. It has the music object (which applies "Stumm") but no music, so the dump holds
    /// the effects alone.
    /// </summary>
    private const string SoundCheckScene = """
        {"objects": [
          {"name": "Main Camera", "position": [0, 0, -10], "components": [{"type": "Camera", "Size": 5, "Background": "#0b0e14"}]},
          {"name": "Music", "components": [{"type": "Music"}]},
          {"name": "Ball", "components": [
            {"type": "Rigidbody2D", "Velocity": [0, 6], "FreezeRotation": true},
            {"type": "CircleCollider2D", "Radius": 0.3},
            {"type": "SpriteRenderer", "Sprite": "sprites/balls/normal.svg", "Size": [0.6, 0.6]},
            {"type": "PlayerController", "Cheatmode": true, "PC": true}]},
          {"name": "Coin1", "template": "templates/Coin", "position": [0, 12]},
          {"name": "Coin2", "template": "templates/Coin", "position": [0, 18]},
          {"name": "Coin3", "template": "templates/Coin", "position": [0, 24]},
          {"name": "Coin4", "template": "templates/Coin", "position": [0, 30]},
          {"name": "Platform", "template": "templates/Platform", "position": [0, 40]}
        ]}
        """;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_scripted_flight_s_dump_holds_each_logged_bounce_and_coin_where_it_started_and_silence_when_muted(int stumm)
    {
        using var display = DisplayOrSkip();
        using var data = new TempFolder();
        using var app = new TempFolder();
        // The setting has to be on disk before the launch below, since the muted and the audible
        // run differ in this number alone.
        File.WriteAllText(Path.Combine(data.Path, SettingsStore.FileName), $"{{\"int\":{{\"Stumm\":{stumm}}},\"float\":{{}}}}");
        var dumpPath = Path.Combine(data.Path, "dump.wav");
        var environment = WindowEnvironment(display, data, "SoundCheck");
        environment["QUORVEL_AUDIO_DUMP"] = dumpPath;
        environment["QUORVEL_AUDIO_LOG"] = "1";
        // Declared last, so it is disposed first, before the folders that hold its scenes,
        // settings and dump.
        using var game = Launcher.StartWithScenes(app.Path, new Dictionary<string, string> { ["SoundCheck"] = SoundCheckScene }, environment);

        var bank = ContentLibrary.Default().GetEffects();
        var bounce = bank.Pcm[bank.IndexOf("bounce")];
        // the bounce and a block after it in the file, whatever the machine's pace
        Assert.True(WindowDriver.Until(() => Starts(game.Output).Any(s => s.Name == "bounce" && DumpFrames(dumpPath) > s.Sample + bounce.Length / 2 + AudioMixer.BlockFrames) || game.HasExited, WindowDriver.Patience),
            "no bounce in the dump: " + game.Output);
        // The game may still be running, so log and dump are each read once here and the checks
        // below work on these copies. If it exited early the wait above passes too, and the list
        // of names then shows what is missing.
        var starts = Starts(game.Output);
        var wav = Samples(File.ReadAllBytes(dumpPath));
        // The coins at heights 12 to 30 lie below the platform at 40, so four coins come before
        // the bounce. This holds for the muted run as well: starts are logged even when nothing is
        // heard.
        Assert.Equal(["coin", "coin", "coin", "coin", "bounce"], starts.Select(s => s.Name).Where(n => n is "coin" or "bounce"));

        if (stumm == 1)
        {
            Assert.All(wav, s => Assert.Equal(0, s));
            return;
        }
        foreach (var (name, frame, sample) in starts)
        {
            // An effect may begin up to one block after its logged position, but not before it.
            // BestLag searches a block further on both sides, so a misplaced effect is reported
            // with its real distance.
            var (lag, match) = BestLag(wav, bank.Pcm[bank.IndexOf(name)], sample);
            Assert.True(lag is >= 0 and < AudioMixer.BlockFrames && match > 0.95, $"{name} of frame {frame}, logged at sample {sample}: found {lag} frames on, matching {match:0.000}");
        }
        AssertNoErrorLogged(data);
    }

    /// <summary>
    /// Turns "sound coin at frame 120, sample 88200" into ("coin", 120, 88200), which is two
    /// seconds into a 44100 Hz dump. Matches keep the order of the output, on which the check of
    /// names relies.
    /// </summary>
    private static List<(string Name, long Frame, long Sample)> Starts(string output) =>
        [.. StartLine().Matches(output).Select(m => (m.Groups[1].Value, long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)))];

    /// <summary>Stereo frames the dump's header says it holds, as the game left it so far.</summary>
    private static long DumpFrames(string path)
    {
        try
        {
            // The game still has the file open for writing, so sharing must allow that. A file
            // that is missing or locked raises an IOException and counts as 0 frames, which keeps
            // the poll going.
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var header = new byte[44];
            // The data size stands at byte 40, and a stereo frame of 16-bit samples takes 4 bytes:
            // 176400 bytes are 44100 frames. A header not yet complete gives 0.
            return f.Read(header) == 44 ? BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(40)) / 4 : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static short[] Samples(byte[] wav)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Header and file length can disagree while the game writes, so the smaller one bounds the
        // read.
        var bytes = Math.Min(BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)), wav.Length - 44);
        var samples = new short[bytes / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        return samples;
    }

    /// <summary>Where near <paramref name="at"/> the effect lies in the dump (frames from it) and how well it matches there (normalised correlation).</summary>
    private static (int Lag, double Match) BestLag(short[] wav, short[] effect, long at)
    {
        // At most 16384 interleaved values, or 8192 stereo frames, are compared, which bounds the
        // work for a long effect.
        var n = Math.Min(effect.Length, 2 * 8192);
        var (best, bestLag) = (-1.0, int.MinValue);
        for (var lag = -AudioMixer.BlockFrames; lag < 2 * AudioMixer.BlockFrames; lag++)
        {
            var from = 2 * (at + lag);
            // Lags whose window leaves the dump are skipped. If none fits, the result stays at
            // int.MinValue with a match of -1, which fails the caller's check.
            if (from < 0 || from + n > wav.Length) continue;
            double xy = 0, xx = 0, yy = 0;
            for (var i = 0; i < n; i++)
            {
                double x = wav[from + i], y = effect[i];
                xy += x * y;
                xx += x * x;
                yy += y * y;
            }
            // Dividing by both energies cancels the volume: an effect mixed at half strength gives
            // 0.5 / sqrt(0.25) = 1. Silence would divide by zero and counts as 0.
            var r = xx > 0 && yy > 0 ? xy / Math.Sqrt(xx * yy) : 0;
            if (r > best) (best, bestLag) = (r, lag);
        }
        return (bestLag, best);
    }

    [GeneratedRegex(@"sound (\S+) at frame (\d+), sample (\d+)")]
    private static partial Regex StartLine();
}
