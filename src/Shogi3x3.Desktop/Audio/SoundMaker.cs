namespace Shogi3x3.Desktop.Audio;

/// <summary>
/// Synthesises the game's two sounds as 16-bit mono PCM: a piece landing on the board (a short
/// wooden click) and the end of a game (a short chime). Made at start-up, so no sound files ship.
/// </summary>
internal static class SoundMaker
{
    public const int SampleRate = 44100;

    public static IEnumerable<string> Names => ["koma_put", "game_end"];

    /// <summary>The samples of a named sound, or null for a name the game does not have.</summary>
    public static short[]? Make(string name) => name switch
    {
        "koma_put" => KomaPut(),
        "game_end" => GameEnd(),
        _ => null,
    };

    /// <summary>About 60 ms: a noise burst for the impact over two damped wooden resonances.</summary>
    private static short[] KomaPut()
    {
        int n = SampleRate * 60 / 1000;
        var samples = new float[n];
        // A fixed seed: the same click every run.
        var noise = new Random(7);
        float lowPassed = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            lowPassed += 0.35f * ((float)(noise.NextDouble() * 2 - 1) - lowPassed);
            float impact = lowPassed * MathF.Exp(-t * 260f);
            float body = 0.55f * MathF.Sin(2 * MathF.PI * 720f * t) * MathF.Exp(-t * 90f)
                         + 0.30f * MathF.Sin(2 * MathF.PI * 1480f * t) * MathF.Exp(-t * 140f);
            samples[i] = impact * 0.9f + body;
        }

        return ToPcm(samples, 0.8f);
    }

    /// <summary>About 0.8 s: three bell-like notes rising (C6, E6, G6), each with a soft overtone.</summary>
    private static short[] GameEnd()
    {
        int n = SampleRate * 800 / 1000;
        var samples = new float[n];
        float[] notes = [1046.5f, 1318.5f, 1568.0f];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(k * 0.12f * SampleRate);
            for (int i = start; i < n; i++)
            {
                float t = (i - start) / (float)SampleRate;
                float attack = MathF.Min(1, t / 0.004f);
                float envelope = attack * MathF.Exp(-t * 5.5f);
                samples[i] += envelope * (MathF.Sin(2 * MathF.PI * notes[k] * t)
                                          + 0.35f * MathF.Sin(2 * MathF.PI * notes[k] * 2.76f * t) * MathF.Exp(-t * 8f));
            }
        }

        // Fade the last 40 ms so the sound ends without a click.
        int fade = SampleRate * 40 / 1000;
        for (int i = n - fade; i < n; i++) samples[i] *= (n - i) / (float)fade;
        return ToPcm(samples, 0.6f);
    }

    /// <summary>Scales to a peak level (0..1) and converts to 16-bit samples.</summary>
    private static short[] ToPcm(float[] samples, float peakLevel)
    {
        float peak = samples.Max(MathF.Abs);
        float gain = peak > 0 ? peakLevel / peak : 0;
        return samples.Select(s => (short)Math.Clamp(MathF.Round(s * gain * short.MaxValue), short.MinValue, short.MaxValue)).ToArray();
    }

    /// <summary>Little-endian bytes, as a sound buffer takes them.</summary>
    public static byte[] ToBytes(short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            bytes[2 * i] = (byte)(samples[i] & 0xFF);
            bytes[2 * i + 1] = (byte)((samples[i] >> 8) & 0xFF);
        }

        return bytes;
    }
}
