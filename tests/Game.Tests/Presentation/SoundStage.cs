/*
 * Builds a real audio controller inside a private engine and logs each clip the silent backend
 * starts, with its time and loop flag. The constructor registers storage, content and backend as
 * services before it creates the controller, then ticks once. Tests drive time with Run and read
 * Played or Count; disposing the stage disposes the engine.
 */
using LastStraw.Game.Data;
using LastStraw.Game.Presentation;
using LastStraw.Game.Tests.Support;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;

namespace LastStraw.Game.Tests.Presentation;

/// <summary>A sound player over the app's real sounds on a silent backend that records what started and when.</summary>
public sealed class SoundStage : IDisposable
{
    public const float Step = 0.01f;

    public SoundStage(bool music = true, bool sound = true)
    {
        Engine = new Engine();
        Engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        Engine.SetService(new ContentLibrary(Repository.AppContent));
        Backend = new SilentAudioBackend(Engine.Clock);
        // The time comes from the engine clock, so entries compare directly with Now.
        Backend.Started += (clip, _, loop) => Played.Add((clip.Name, Engine.Clock.Time, loop));
        Engine.SetService<IAudioBackend>(Backend);
        Settings.Music = music;
        Settings.Sound = sound;
        Audio = new GameObject("AudioController").AddComponent<AudioController>();
        Engine.Tick(Step);
    }

    public Engine Engine { get; }

    public SilentAudioBackend Backend { get; }

    public AudioController Audio { get; }

    public List<(string Name, double Time, bool Loop)> Played { get; } = [];

    public SettingData Settings => DataManager.Instance.SettingData;

    public double Now => Engine.Clock.Time;

    public int Count(string name) => Played.Count(p => p.Name == name);

    public void Run(double seconds)
    {
        // The end is pulled in by a microsecond so rounding in the summed steps cannot cost an
        // extra tick: Run(0.03) makes three.
        var end = Now + seconds - 1e-6;
        while (Now < end)
        {
            Engine.Tick(Step);
        }
    }

    public void Dispose() => Engine.Dispose();
}
