namespace LastStraw.Tools.SoundGen;

/// <summary>A tiny additive synthesiser: notes are mixed into a float buffer.</summary>
internal sealed class Synth(int sampleRate, float seconds)
{
    private readonly Random _random = new(7);

    public int SampleRate { get; } = sampleRate;

    public float[] Buffer { get; } = new float[(int)(sampleRate * seconds)];

    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Adds a note; the wave shape takes the phase in cycles and returns -1..1.</summary>
    public void Note(float start, float length, float frequency, float volume, Func<float, float> wave, float attack = 0.01f, float release = 0.08f, float glide = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)((length + release) * SampleRate);
        var phase = 0f;
        for (var i = 0; i < count && first + i < Buffer.Length; i++)
        {
            if (first + i < 0)
            {
                continue;
            }

            var t = i / (float)SampleRate;
            var env = t < attack ? t / attack : t < length ? 1f - (0.3f * (t - attack) / Math.Max(length - attack, 1e-3f)) : 0.7f * (1f - ((t - length) / release));
            var f = frequency * (1f + (glide * t / (length + release)));
            phase += f / SampleRate;
            Buffer[first + i] += wave(phase) * env * volume;
        }
    }

    /// <summary>Adds filtered noise (a crude one-pole low-pass), for hats, rubs and shutters.</summary>
    public void Noise(float start, float length, float volume, float smoothing, float decay = 8f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var last = 0f;
        for (var i = 0; i < count && first + i < Buffer.Length; i++)
        {
            var t = i / (float)SampleRate;
            var white = ((float)_random.NextDouble() * 2f) - 1f;
            last += (white - last) * smoothing;
            Buffer[first + i] += last * volume * MathF.Exp(-decay * t);
        }
    }

    public void Normalize(float peak)
    {
        var max = Buffer.Max(MathF.Abs);
        if (max > 0f)
        {
            for (var i = 0; i < Buffer.Length; i++)
            {
                Buffer[i] *= peak / max;
            }
        }
    }

    /// <summary>Folds the last <paramref name="tailSeconds"/> (ringing notes) back over the head so the result loops seamlessly.</summary>
    public float[] Looped(float tailSeconds)
    {
        var n = (int)(tailSeconds * SampleRate);
        var loop = Buffer[..^n];
        for (var i = 0; i < n; i++)
        {
            loop[i] += Buffer[Buffer.Length - n + i];
        }

        return loop;
    }

    public static float Sine(float phase) => MathF.Sin(phase * 2f * MathF.PI);

    public static float Triangle(float phase) => (4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f))) - 1f;

    /// <summary>A square softened by its first harmonics, so it buzzes without hurting.</summary>
    public static float SoftSquare(float phase) => (Sine(phase) + (Sine(phase * 3f) / 3f) + (Sine(phase * 5f) / 5f)) * 0.8f;

    public static float Pluck(float phase) => (Triangle(phase) * 0.7f) + (Sine(phase * 2f) * 0.3f);
}
