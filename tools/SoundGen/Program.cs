/*
 * Renders a fixed set of sounds in memory and saves each as a WAV file, replacing files of the
 * same name in the output folder. Apart from Clank, which computes its samples directly, each
 * builder mixes notes and noise into the buffer of its own Synth at start times in seconds, then
 * scales the result to a chosen peak. Music and Eraser also fold the buffer's end over its start
 * so they can repeat. Save hands the finished samples to WavWriter, at the same rate they were
 * rendered with.
 */
using LastStraw.Tools.SoundGen;
using static LastStraw.Tools.SoundGen.Synth;

// Writes every sound of the game into the content folder: dotnet run --project tools/SoundGen [outDir]
const int Rate = 22050;
// The default path is relative to the working directory, so without an argument this must run from
// the folder that holds src.
var outDir = args.Length > 0 ? args[0] : Path.Combine("src", "App", "content", "Resources", "Audios");
Directory.CreateDirectory(outDir);

Save("bg_main", Music(), Rate);
Save("sfx_click", Click(), Rate);
Save("Eraser", Eraser(), Rate);
Save("TrueAnser1", TrueAnswer(), Rate);
Save("FalseAnswer", FalseAnswer(), Rate);
Save("sfx_win", Win(), Rate);
Save("sfx_lose", Lose(), Rate);
Save("sfx_camera", Camera(), Rate);
Save("showcase_clank", Clank(), Rate);
return 0;

void Save(string name, float[] samples, int rate)
{
    var path = Path.Combine(outDir, name + ".wav");
    WavWriter.Write(path, samples, rate);
    Console.WriteLine($"{path}: {samples.Length / (float)rate:0.00} s");
}

// A sneaky minor-key march: pizzicato bass, a tiptoeing arpeggio and a whistled tune, 32 bars at 112 bpm.
static float[] Music()
{
    const float beat = 60f / 112f;
    const int bars = 16;
    // 16 bars of four beats at 60/112 s come to about 34.29 s; the 2 s added to the buffer give
    // the last notes room to ring out.
    var loopLength = bars * 4 * beat;
    var synth = new Synth(Rate, loopLength + 2f);
    int[][] chords =
    [
        [57, 60, 64], [50, 53, 57], [52, 56, 59], [57, 60, 64],
        [53, 57, 60], [50, 53, 57], [52, 56, 59], [57, 60, 64],
        [57, 60, 64], [55, 59, 62], [53, 57, 60], [52, 56, 59],
        [50, 53, 57], [53, 57, 60], [52, 56, 59], [57, 60, 64],
    ];
    int[] tune =
    [
        76, -1, 74, 72, 71, -1, 72, 74, 76, -1, 72, -1, 69, -1, -1, -1,
        77, -1, 76, 74, 72, -1, 74, 76, 71, 72, 74, 71, 69, -1, -1, -1,
        76, 77, 79, -1, 79, 77, 76, 74, 72, -1, 74, 76, 77, -1, 76, -1,
        74, -1, 72, 71, 69, 71, 72, 74, 71, -1, 68, -1, 69, -1, -1, -1,
    ];
    for (var bar = 0; bar < bars; bar++)
    {
        var chord = chords[bar];
        var barStart = bar * 4 * beat;
        for (var b = 0; b < 4; b++)
        {
            // The bass sits two octaves below the chord's first note and rises a fifth on odd
            // beats: 57 gives 33, 40, 33, 40.
            var root = chord[0] - 24 + (b % 2 == 1 ? 7 : 0);
            synth.Note(barStart + (b * beat), beat * 0.35f, Frequency(root), 0.32f, Pluck, 0.005f, 0.12f);
            synth.Noise(barStart + (b * beat) + (beat / 2f), 0.05f, 0.05f, 0.9f, 60f);
        }

        for (var e = 0; e < 8; e++)
        {
            // The index keeps cycling through the three chord notes while the octave changes at e
            // = 4, so 57, 60, 64 plays as 57, 60, 64, 57, 72, 76, 69, 72.
            var note = chord[e % 3] + (e >= 4 ? 12 : 0);
            synth.Note(barStart + (e * beat / 2f), beat * 0.2f, Frequency(note), 0.07f, Triangle, 0.005f, 0.06f);
        }

        if (bar >= 4)
        {
            // The tune enters at bar 4 and takes eight entries a bar, so bars 4 to 11 use all 64
            // and bars 12 to 15 repeat the first 32.
            var phrase = ((bar - 4) % 8) * 8;
            for (var q = 0; q < 8; q++)
            {
                var note = tune[(phrase + q) % tune.Length];
                // -1 marks a rest; the previous note is not held through it.
                if (note > 0)
                {
                    synth.Note(barStart + (q * beat / 2f), beat * 0.42f, Frequency(note), 0.11f, SoftSquare, 0.02f, 0.1f);
                }
            }
        }
    }

    // The tail is whatever exceeds loopLength, so the loop keeps its musical length. Scaling comes
    // afterwards because folding adds samples together and can raise the peak.
    var loop = synth.Looped(synth.Buffer.Length / (float)Rate - loopLength);
    Normalize(loop, 0.6f);
    return loop;
}

static float[] Click()
{
    var s = new Synth(Rate, 0.08f);
    s.Note(0f, 0.02f, 1400f, 0.6f, Sine, 0.001f, 0.03f, -0.5f);
    s.Noise(0f, 0.02f, 0.2f, 0.6f, 200f);
    s.Normalize(0.7f);
    return s.Buffer;
}

// A dry rubbing loop: band-limited noise swelling in strokes, looped seamlessly.
static float[] Eraser()
{
    var s = new Synth(Rate, 1.2f);
    // Strokes start every 0.24 s but last 0.3 s, so neighbours overlap; the buffer's end cuts the
    // fifth at 1.2 s.
    for (var i = 0; i < 5; i++)
    {
        s.Noise(i * 0.24f, 0.3f, 0.5f, 0.25f, 6f);
    }

    var loop = s.Looped(0.1f);
    Normalize(loop, 0.45f);
    return loop;
}

static float[] TrueAnswer()
{
    var s = new Synth(Rate, 0.6f);
    s.Note(0f, 0.1f, Frequency(72), 0.4f, Pluck);
    s.Note(0.09f, 0.1f, Frequency(76), 0.4f, Pluck);
    s.Note(0.18f, 0.25f, Frequency(79), 0.45f, Pluck, 0.005f, 0.2f);
    s.Normalize(0.7f);
    return s.Buffer;
}

static float[] FalseAnswer()
{
    var s = new Synth(Rate, 0.7f);
    s.Note(0f, 0.18f, Frequency(52), 0.5f, SoftSquare, 0.01f, 0.05f);
    s.Note(0.22f, 0.3f, Frequency(47), 0.5f, SoftSquare, 0.01f, 0.15f, -0.08f);
    s.Normalize(0.65f);
    return s.Buffer;
}

static float[] Win()
{
    var s = new Synth(Rate, 1.6f);
    int[] notes = [67, 72, 76, 79, 84];
    for (var i = 0; i < notes.Length; i++)
    {
        s.Note(i * 0.1f, 0.12f, Frequency(notes[i]), 0.35f, Pluck);
    }

    foreach (var n in new[] { 72, 76, 79 })
    {
        s.Note(0.5f, 0.7f, Frequency(n), 0.2f, SoftSquare, 0.02f, 0.3f);
    }

    s.Noise(0.5f, 0.6f, 0.15f, 0.95f, 5f);
    s.Normalize(0.7f);
    return s.Buffer;
}

// A sad trombone: three falling notes and a long wobbling one.
static float[] Lose()
{
    var s = new Synth(Rate, 2.2f);
    s.Note(0f, 0.3f, Frequency(55), 0.4f, SoftSquare, 0.03f, 0.05f);
    s.Note(0.35f, 0.3f, Frequency(54), 0.4f, SoftSquare, 0.03f, 0.05f);
    s.Note(0.7f, 0.3f, Frequency(53), 0.4f, SoftSquare, 0.03f, 0.05f);
    // The wave receives its phase in cycles, so this shifts it by up to 0.02 cycle once every 40
    // cycles, about four wobbles a second near 165 Hz.
    s.Note(1.05f, 0.9f, Frequency(52), 0.45f, p => SoftSquare(p + (0.02f * Sine(p / 40f))), 0.03f, 0.2f, -0.05f);
    s.Normalize(0.65f);
    return s.Buffer;
}

static float[] Camera()
{
    var s = new Synth(Rate, 0.4f);
    s.Noise(0f, 0.05f, 0.8f, 0.7f, 60f);
    s.Note(0.01f, 0.03f, 2200f, 0.3f, Sine, 0.001f, 0.02f);
    s.Noise(0.12f, 0.12f, 0.6f, 0.5f, 30f);
    s.Normalize(0.7f);
    return s.Buffer;
}

// The showcase's anvil: three detuned metallic partials ringing out over a short thud and a hiss.
static float[] Clank()
{
    var buffer = new float[(int)(Rate * 0.35f)];
    var random = new Random(7);
    (float Frequency, float Amplitude)[] partials = [(1180f, 0.35f), (1710f, 0.25f), (2630f, 0.15f)];
    for (var i = 0; i < buffer.Length; i++)
    {
        var t = i / (float)Rate;
        var ring = partials.Sum(p => p.Amplitude * Sine(p.Frequency * t));
        var thud = 0.6f * Sine(95f * t) * MathF.Exp(-t * 30f);
        var hiss = 0.25f * (((float)random.NextDouble() * 2f) - 1f) * MathF.Exp(-t * 90f);
        // The parts can add up to 0.7 * (0.75 + 0.6 + 0.25) = 1.12, hence the clamp; no Normalize
        // follows.
        buffer[i] = Math.Clamp(0.7f * ((ring * MathF.Exp(-t * 14f)) + thud + hiss), -1f, 1f);
    }

    return buffer;
}

// Scales in place, for the arrays Looped returns apart from the synth's own buffer. A silent
// buffer stays unchanged, which avoids dividing by zero, but an empty one makes Max throw.
static void Normalize(float[] buffer, float peak)
{
    var max = buffer.Max(MathF.Abs);
    for (var i = 0; i < buffer.Length && max > 0f; i++)
    {
        buffer[i] *= peak / max;
    }
}
