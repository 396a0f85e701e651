using System.Globalization;
using System.Runtime.CompilerServices;
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Audio;

/// <summary>
/// The synthesiser's sound against recordings of it (every 499th sample, first line the sample
/// count, in NAME.samples.txt beside this file): how it makes the sound may change, what it
/// sounds like may not, beyond the last bit.
/// </summary>
public sealed class RecordedSoundTests
{
    // long echoes that wrap round the loop, on notes and on drums, over a reverberant pad
    private const string Echoes = """
        { "tempo": 97, "beatsPerBar": 3, "bars": 5, "tracks": [
          { "instrument": "lead", "reverb": 0.4, "pan": 0.3, "echo": { "delay": "3/16", "feedback": 0.9, "mix": 0.8 }, "notes": "1/8 C5 E5 G5 r r r | 3/4 r | 1/4 A4 B4 C5 | 3/4 r | 3/4 r |" },
          { "instrument": "snare", "reverb": 0.2, "echo": { "delay": "1/8", "feedback": 0.5, "mix": 0.5 }, "notes": "1/4 x r X | r r r | x x x | r r r | r r X |" },
          { "instrument": "pad", "reverb": 0.7, "notes": "3/4 C4+E4+G4 | A3+C4+E4 | F3+A3+C4 | G3+B3+D4 | C4+E4+G4 |" } ] }
        """;

    private static string Recording(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, name + ".samples.txt");

    [Theory]
    [InlineData("Theme")]
    [InlineData("Echoes")]
    public void The_music_sounds_as_recorded_to_within_the_last_bit(string name)
    {
        var samples = name == "Theme" ? ContentLibrary.Default().GetMusic("music/Theme").Samples : MusicSynthTests.Render(Echoes).Samples;
        var lines = File.ReadAllLines(Recording(name));
        Assert.Equal(int.Parse(lines[0], CultureInfo.InvariantCulture), samples.Length);
        var at = 0;
        var off = new List<string>();
        foreach (var word in lines.Skip(1).SelectMany(l => l.Split(' ')))
        {
            var want = short.Parse(word, CultureInfo.InvariantCulture);
            if (Math.Abs(samples[at] - want) > 1) off.Add($"{at}: {samples[at]} for {want}");
            at += 499;
        }
        Assert.True(at >= samples.Length, "the recording is shorter than the music");
        Assert.Empty(off);
    }
}
