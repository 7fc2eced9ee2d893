/*
 * Plays one clip twice through the backend to check that the sample bytes are let go after the
 * first play, while the length and the ability to play again remain.
 */
using LastStraw.Platform.Audio;
using LastStraw.Platform.Time;

namespace LastStraw.Platform.MonoGame.Tests;

/// <summary>The sound device through OpenAL's silent output (the test settings choose it).</summary>
public sealed class AudioBackendTests
{
    [Fact]
    public void ASoundIsKeptOnlyAsTheDevicesCopyOnceItPlaysAndPlaysAgain()
    {
        var backend = MonoGameAudioBackend.Create(new Clock());
        Assert.True(backend.HasDevice, "no OpenAL device: the test settings choose its silent output");
        // 22050 mono frames of two bytes each at 22050 Hz last one second, the length still
        // expected once Samples is empty.
        var sound = new PcmSound(new byte[22050 * 2], 22050, 1);
        var clip = new AudioClip("tone", sound.Length, sound);

        var first = backend.Play(clip, 1f, loop: true);
        Assert.True(first.IsPlaying);
        Assert.Empty(sound.Samples);
        Assert.Equal(1f, sound.Length, 4);

        first.Stop();
        var again = backend.Play(clip, 1f, loop: false);
        Assert.True(again.IsPlaying);
        again.Stop();
    }
}
