using Quorvel.Platform;
using Quorvel.Tests.Game;

namespace Quorvel.Tests.Platform.Audio;

/// <summary>The mixer on the shipped effects: voices and their stealing, the limiter, the volume, the rate and the start.</summary>
[Collection(ClassWideValues.Name)]
public sealed class AudioMixerTests
{
    private static readonly Lazy<short[][]> Made = new(() => ContentLibrary.Default().GetEffects().Pcm);

    private static (HeadlessHost Host, AudioMixer Mixer) Mixing()
    {
        _ = Made.Value;
        var host = new HeadlessHost();
        return (host, new AudioMixer(host.Engine.Audio.Effects));
    }

    /// <summary>On the menu, whose music plays, its loop made.</summary>
    private static (HeadlessHost Host, AudioMixer Mixer) WithMusic()
    {
        _ = Made.Value;
        var host = new GameFixture().Open("Menu").Host;
        _ = AudioMixer.FindPlaying(host.Engine)!.Clip!.Pcm;
        return (host, new AudioMixer(host.Engine.Audio.Effects));
    }

    private static short[] Mix(HeadlessHost host, AudioMixer mixer, int frames)
    {
        var output = new short[2 * frames];
        mixer.Mix(host.Engine, output);
        return output;
    }

    private static int Peak(ReadOnlySpan<short> s)
    {
        var peak = 0;
        foreach (var x in s) peak = Math.Max(peak, Math.Abs((int)x));
        return peak;
    }

    [Theory]
    // effects asked for at once → voices sounding
    [InlineData(new[] { "coin" }, 1)]
    [InlineData(new[] { "coin", "coin", "coin", "coin", "coin" }, AudioMixer.VoicesPerEffect)]
    [InlineData(new[] { "coin", "coin", "coin", "bounce", "bounce", "bounce", "tick", "tick", "tick", "go", "go", "go", "portal", "portal" }, AudioMixer.Voices)]
    public void Effects_take_voices_up_to_the_limits(string[] names, int sounding)
    {
        var (host, mixer) = Mixing();
        foreach (var n in names) host.Engine.Audio.Play(n);
        Mix(host, mixer, 64);
        Assert.Equal(sounding, mixer.Sounding);
    }

    [Fact]
    public void A_new_effect_takes_the_oldest_voice_when_all_are_busy()
    {
        var (host, mixer) = Mixing();
        var audio = host.Engine.Audio;
        // the short press first: were it kept, it would have ended by the time the long ones have
        audio.Play("press");
        Mix(host, mixer, 64);
        foreach (var n in new[] { "explosion", "finish", "failure", "slow-on" })
            for (var i = 0; i < 3; i++) audio.Play(n);
        Mix(host, mixer, 64);
        Assert.Equal(AudioMixer.Voices, mixer.Sounding);
        // 11 ms on, the press (250 ms) is gone for an explosion: every voice still sounds a second later but one
        Mix(host, mixer, (int)(0.3 * mixer.SampleRate));
        Assert.Equal(AudioMixer.Voices, mixer.Sounding);
    }

    [Fact]
    public void A_burst_of_loud_effects_does_not_clip_and_falls_back_after()
    {
        var (host, mixer) = Mixing();
        foreach (var n in new[] { "explosion", "explosion", "explosion", "finish", "finish", "finish", "go", "go", "go", "coin", "coin", "coin" }) host.Engine.Audio.Play(n);
        var burst = Mix(host, mixer, mixer.SampleRate / 2);
        // the limiter holds the sum at 0.95 of full scale; the soft top alone would let it reach 0.97
        Assert.InRange(Peak(burst), 20000, (int)(0.955 * short.MaxValue));
        // one explosion alone comes out at its own level once the limiter has let go
        Mix(host, mixer, 2 * mixer.SampleRate);
        host.Engine.Audio.Play("explosion");
        var alone = Mix(host, mixer, mixer.SampleRate / 2);
        Assert.InRange(Peak(alone), Peak(Made.Value[host.Engine.Audio.Effects.IndexOf("explosion")]) - 400, short.MaxValue);
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0.5f, 0.5)]
    [InlineData(0f, 0.0)]
    public void The_listener_volume_scales_music_and_effects_alike(float volume, double part)
    {
        var (full, fullMixer) = WithMusic();
        var (host, mixer) = WithMusic();
        host.Engine.Audio.ListenerVolume = volume;
        foreach (var h in new[] { full, host }) h.Engine.Audio.Play("coin");
        var a = Mix(full, fullMixer, 4096);
        var b = Mix(host, mixer, 4096);
        Assert.True(Peak(a) > 1000, "nothing was mixed at full volume");
        Assert.InRange(Peak(b), (int)(part * Peak(a)) - 2, (int)(part * Peak(a)) + 2);
    }

    [Fact]
    public void An_effect_starts_at_the_pass_after_it_is_asked_for_and_a_higher_one_is_shorter()
    {
        var (host, mixer) = Mixing();
        Assert.Equal(0, Peak(Mix(host, mixer, AudioMixer.BlockFrames)));
        host.Engine.Audio.Play("coin");
        var first = Mix(host, mixer, AudioMixer.BlockFrames);
        Assert.NotEqual(0, Peak(first.AsSpan(0, 64)));

        int Lasts(float semitones)
        {
            var (h, m) = Mixing();
            h.Engine.Audio.Play("coin", semitones);
            var frames = 0;
            do
            {
                Mix(h, m, 64);
                frames += 64;
            }
            while (m.Sounding > 0);
            return frames;
        }
        var plain = Lasts(0);
        Assert.InRange(Lasts(12), plain / 2 - 64, plain / 2 + 64);
    }

    [Fact]
    public void Asking_for_and_mixing_effects_over_the_music_allocate_nothing()
    {
        var (host, mixer) = WithMusic();
        var output = new short[2 * 735];
        var k = 0;
        var names = host.Engine.Audio.Effects.Names;
        SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                host.Engine.Audio.Play(names[k++ % names.Count], i % 5);
                mixer.Mix(host.Engine, output);
            }
        }, warmUps: 3);
    }
}
