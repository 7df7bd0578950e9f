using Microsoft.Xna.Framework.Audio;
using Shogi3x3.Platform;

namespace Shogi3x3.Desktop.Audio;

/// <summary>
/// One-shot sounds through MonoGame's OpenAL output. The sound device is opened with the first
/// sound made, not at start-up. Any failure of the audio stack (no device, no OpenAL library, a
/// refused buffer) switches sound off for the rest of the run with exactly one log line; the game
/// plays on in silence.
/// </summary>
internal sealed class DesktopAudio(ILog log, Func<byte[], int, SoundEffect>? createEffect = null) : IAudio
{
    private readonly Func<byte[], int, SoundEffect> _createEffect =
        createEffect ?? ((pcm, rate) => new SoundEffect(pcm, rate, AudioChannels.Mono));

    private float _masterVolume = 1f;
    private bool _opened;

    /// <summary>True once the audio stack has failed; nothing is played after that.</summary>
    public bool Failed { get; private set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (_opened) Guard(() => SoundEffect.MasterVolume = _masterVolume);
        }
    }

    /// <summary>A playable effect from 16-bit mono samples, or null when sound is off.</summary>
    public SoundEffect? CreateEffect(short[] samples, int sampleRate)
    {
        SoundEffect? effect = null;
        Guard(() =>
        {
            effect = _createEffect(SoundMaker.ToBytes(samples), sampleRate);
            if (!_opened)
            {
                _opened = true;
                SoundEffect.MasterVolume = _masterVolume;
            }
        });
        return Failed ? null : effect;
    }

    public void PlayOneShot(SoundClip clip)
    {
        if (clip.Native is not SoundEffect effect || _masterVolume <= 0) return;
        // Play returns false when every voice is busy; a dropped click is fine.
        Guard(() => effect.Play());
    }

    private void Guard(Action action)
    {
        if (Failed) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            // The audio stack reports a missing device through several exception types
            // (NoAudioHardwareException, TypeInitializationException, DllNotFoundException, …).
            Failed = true;
            log.Error("sound off: " + Reason(e));
        }
    }

    /// <summary>Why sound failed, in words a player can act on (OpenAL's own text points at output nobody sees).</summary>
    public static string Reason(Exception e)
    {
        var inner = e.GetBaseException();
        return inner switch
        {
            NoAudioHardwareException => "no sound device could be opened",
            DllNotFoundException => "the OpenAL library could not be loaded (" + inner.Message + ")",
            _ => inner.Message,
        };
    }
}
