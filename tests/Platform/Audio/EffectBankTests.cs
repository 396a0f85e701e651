/*
 * Tests the sound effects as made from their JSON table, and the WAV file that records the mix.
 * The shipped bank is measured against the same Effects.json it is built from, so a changed row is
 * checked against its new level. Small faulty tables go straight to EffectBank.Parse, and the dump
 * is read back byte by byte, once while still open and once after closing.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Audio;

/// <summary>The effects table: every shipped row made at its level; faulty rows refuse the file; the dump that records the mix.</summary>
public sealed class EffectBankTests
{
    [Fact]
    public void Every_shipped_effect_is_made_at_its_peak_short_and_below_the_music_but_the_explosion()
    {
        var bank = ContentLibrary.Default().GetEffects();
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentLibrary.Default().Root, "sounds/Effects.json")), documentOptions: ContentLibrary.JsonOptions)!["effects"]!.AsObject();
        Assert.Equal(rows.Select(r => r.Key), bank.Names);
        for (var i = 0; i < bank.Count; i++)
        {
            var pcm = bank.Pcm[i];
            // Widened to int first, because Math.Abs throws on the lowest short, -32768.
            var peak = pcm.Max(s => Math.Abs((int)s));
            // Decibels below full scale: a peak of 16384 gives about -6.0.
            var db = 20 * Math.Log10(peak / 32767.0);
            var name = bank.Names[i];
            Assert.InRange(db, rows[name]!["peak"]!.GetValue<double>() - 0.5, rows[name]!["peak"]!.GetValue<double>() + 0.05);
            // Two samples make one frame, so at a rate of 44100 an array of 44100 samples lasts
            // 0.5 s.
            Assert.InRange(pcm.Length / 2.0 / bank.SampleRate, 0.1, 1.0);
            // the music peaks at −5 to −2.4 dBFS at its source's 0.8
            if (name != "explosion") Assert.True(db < -6, $"{name} peaks at {db:0.0} dBFS");
        }
    }

    [Theory]
    [InlineData("""{"effects": {"a": {"bars": 1, "tracks": [{"instrument": "lead", "notes": "1/4 C5"}]}}}""", "\"peak\"")]
    [InlineData("""{"effects": {"a": {"peak": 3, "bars": 1, "tracks": [{"instrument": "lead", "notes": "1/4 C5"}]}}}""", "\"peak\"")]
    [InlineData("""{"tempo": 240, "effects": {"a": {"peak": -9, "bars": 1, "tracks": [{"instrument": "flute", "notes": "1/4 C5"}]}}}""", "flute")]
    [InlineData("""{"tempo": 240, "effects": {}}""", "named rows")]
    public void A_faulty_row_refuses_the_file_naming_the_fault(string json, string named)
    {
        // The message must name the cause, not just refuse: the first two tables have no tempo
        // either, yet "peak" is what must be reported.
        var e = Assert.Throws<ContentException>(() => EffectBank.Parse("sounds/Effects", JsonNode.Parse(json)!.AsObject(), null));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void The_dump_is_a_readable_wav_after_every_write()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quorvel-dump-{Guid.NewGuid():N}.wav");
        try
        {
            using (var dump = WavDump.Open(path, 44100, new GameLog(toStderr: false))!)
            {
                dump.Write([1, -1, 2, -2]);
                // read while still open, as after a kill
                var early = ReadWhileOpen(path);
                // Four samples of 2 bytes make 8 bytes of data. The RIFF size at offset 4 counts
                // the 36 header bytes after it as well, and the data size is at 40.
                Assert.Equal((36 + 8, 8), (BinaryPrimitives.ReadInt32LittleEndian(early.AsSpan(4)), BinaryPrimitives.ReadInt32LittleEndian(early.AsSpan(40))));
                dump.Write([3, -3]);
            }
            var wav = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            Assert.Equal((2, 44100, 16), (BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)), BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34))));
            Assert.Equal((44 + 12, 12), (wav.Length, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40))));
            // Six samples fill bytes 44 to 55, so the last one starts at 54.
            Assert.Equal(-3, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(54)));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static byte[] ReadWhileOpen(string path)
    {
        // Sharing must allow writing, since the dump still holds the file open for writing.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[f.Length];
        f.ReadExactly(bytes);
        return bytes;
    }
}
