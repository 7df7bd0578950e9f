using Microsoft.Xna.Framework.Audio;
using Shogi3x3.Desktop.Audio;
using Shogi3x3.Platform;

namespace Shogi3x3.Desktop.Tests;

public sealed class SoundTests
{
    [Theory]
    [InlineData("koma_put", 0.04, 0.08)]
    [InlineData("game_end", 0.6, 1.0)]
    public void SoundsHaveTheirLengthAndLevelAndEndQuietly(string name, double minSeconds, double maxSeconds)
    {
        var samples = SoundMaker.Make(name)!;
        Assert.InRange(samples.Length / (double)SoundMaker.SampleRate, minSeconds, maxSeconds);

        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 2, short.MaxValue); // audible, not clipped past full scale
        // The last 2 ms are near silence: no click at the end.
        var tail = samples[^(SoundMaker.SampleRate / 500)..];
        Assert.True(tail.Max(s => Math.Abs((int)s)) < peak / 10, "the sound ends abruptly");
    }

    [Fact]
    public void UnknownSoundIsNull() => Assert.Null(SoundMaker.Make("fanfare"));

    [Fact]
    public void AnAudioFailureSilencesTheRunWithExactlyOneLogLine()
    {
        var sink = new MemoryLogSink();
        int attempts = 0;
        var audio = new DesktopAudio(new Logger(sink), (_, _) =>
        {
            attempts++;
            throw new NoAudioHardwareException("OpenAL device could not be initialized, see console output for details.");
        });
        var clip = new SoundClip("koma_put");

        Assert.Null(audio.CreateEffect(SoundMaker.Make("koma_put")!, SoundMaker.SampleRate));
        Assert.Null(audio.CreateEffect(SoundMaker.Make("game_end")!, SoundMaker.SampleRate));
        audio.MasterVolume = 0.5f;
        audio.PlayOneShot(clip);

        Assert.True(audio.Failed);
        Assert.Equal(1, attempts); // no second try after the first failure
        // OpenAL's own text sends the reader to console output that does not exist.
        Assert.Equal("sound off: no sound device could be opened", Assert.Single(sink.Errors));
        Assert.Equal(0.5f, audio.MasterVolume);
    }

    [Fact]
    public void AssetsGiveSilentClipsWhenAudioFails()
    {
        var sink = new MemoryLogSink();
        var log = new Logger(sink);
        using var assets = new DesktopAssets(log, new DesktopAudio(log, (_, _) => throw new DllNotFoundException("libopenal")));

        var put = assets.GetSound("koma_put");
        var end = assets.GetSound("game_end");

        Assert.Null(put.Native);
        Assert.Null(end.Native);
        Assert.Same(put, assets.GetSound("koma_put"));
        Assert.Single(sink.Errors);
    }
}
