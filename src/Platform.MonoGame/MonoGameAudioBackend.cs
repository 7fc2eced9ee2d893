/*
 * Plays clips by making one device instance per play and handing it back as a voice. The device
 * sound behind it is built from the clip's PCM at the first play, stored on that `PcmSound` and
 * shared by later plays. Playing voices sit in a list until the per-frame update disposes the
 * finished ones. Whatever the device cannot play goes to the silent backend instead, so callers
 * get a voice either way.
 */
using LastStraw.Platform.Audio;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Time;
using Microsoft.Xna.Framework.Audio;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Plays clips through MonoGame's SoundEffect. Where the machine has no sound device it says so once and
/// goes on with a <see cref="SilentAudioBackend"/>, which keeps the same timing.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = [];
    private readonly SilentAudioBackend _silent;
    /// <summary>
    /// Goes from false to true once and is not reset, so after the first device failure `Play` no
    /// longer tries the device.
    /// </summary>
    private bool _noDevice;

    private MonoGameAudioBackend(Clock clock) => _silent = new SilentAudioBackend(clock);

    /// <summary>False once the sound device turned out to be missing.</summary>
    public bool HasDevice => !_noDevice;

    /// <summary>Opens the sound device, or notes once that there is none.</summary>
    public static MonoGameAudioBackend Create(Clock clock)
    {
        var backend = new MonoGameAudioBackend(clock);
        try
        {
            SoundEffect.Initialize();
        }
        catch (Exception ex) when (IsNoDevice(ex))
        {
            backend.GoSilent(ex);
        }

        return backend;
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Clip data that is not a `PcmSound` also takes the silent path, even when the device
        // works.
        if (_noDevice || clip.Data is not PcmSound sound)
        {
            return _silent.Play(clip, volume, loop);
        }

        try
        {
            var effect = sound.DeviceSound as SoundEffect;
            // `HandToDevice` empties `Samples`, so the effect can be built from them only once;
            // later plays must reuse the stored one.
            if (effect is null)
            {
                effect = new SoundEffect(sound.Samples, sound.SampleRate, sound.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
                sound.HandToDevice(effect);
            }

            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            var voice = new Voice(instance);
            _voices.Add(voice);
            return voice;
        }
        catch (Exception ex) when (IsNoDevice(ex))
        {
            GoSilent(ex);
            return _silent.Play(clip, volume, loop);
        }
        catch (InstancePlayLimitException)
        {
            // Too many instances at once silences only this play. `_noDevice` stays false, so the
            // next play tries the device again.
            return _silent.Play(clip, volume, loop);
        }
    }

    /// <summary>Frees the device voices that have finished; call once per frame.</summary>
    public void Update()
    {
        // Walking backwards makes the swap removal work: the last voice, moved into slot i, has
        // already been checked in this pass.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (!_voices[i].IsPlaying)
            {
                // Disposes the instance of a voice that ran out; for one its caller already
                // stopped this does nothing.
                _voices[i].Stop();
                _voices[i] = _voices[^1];
                _voices.RemoveAt(_voices.Count - 1);
            }
        }
    }

    /// <summary>
    /// The inner exception is checked too, one level down, since the missing hardware may be
    /// reported wrapped in another exception.
    /// </summary>
    private static bool IsNoDevice(Exception ex) =>
        ex is NoAudioHardwareException or DllNotFoundException || ex.InnerException is NoAudioHardwareException;

    private void GoSilent(Exception reason)
    {
        if (!_noDevice)
        {
            _noDevice = true;
            Log.Warning($"No sound device ({reason.GetType().Name}: {reason.Message}); the game goes on without sound");
        }
    }

    private sealed class Voice(SoundEffectInstance instance) : IAudioVoice
    {
        private bool _disposed;

        public bool IsPlaying => !_disposed && instance.State == SoundState.Playing;

        public float Volume
        {
            get => _disposed ? 0f : instance.Volume;
            set
            {
                if (!_disposed)
                {
                    instance.Volume = Math.Clamp(value, 0f, 1f);
                }
            }
        }

        public bool Loop
        {
            get => !_disposed && instance.IsLooped;
            set
            {
                // A change made while the instance is playing is dropped; the loop flag moves only
                // in the stopped state.
                if (!_disposed && instance.State == SoundState.Stopped)
                {
                    instance.IsLooped = value;
                }
            }
        }

        public void Stop()
        {
            if (!_disposed)
            {
                // Set before the release, so a second `Stop` does nothing and the properties
                // answer 0 or false without touching the disposed instance.
                _disposed = true;
                instance.Stop();
                instance.Dispose();
            }
        }
    }
}
