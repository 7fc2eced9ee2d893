/*
 * Exercises the audio controller on a SoundStage, which runs simulated time and records each
 * started clip with its name, time and loop flag. A click is held back for 0.07 s, and another
 * one-shot close to it makes it disappear. Looped effects are tracked by name in SoundEffectLoop,
 * and music follows its own setting. Most checks count the recorded starts, so a repetition of a
 * loop counts as a further start.
 */
using LastStraw.Game.Flow;

namespace LastStraw.Game.Tests.Presentation;

public sealed class AudioControllerTests
{
    private const string Click = DATA_RESOURCES.AUDIO.CLICK;
    private const string Win = DATA_RESOURCES.AUDIO.WIN;

    [Fact]
    public void TwoClicksCloseTogetherPlayOnceAClickWindowAfterTheSecond()
    {
        using var stage = new SoundStage();
        stage.Audio.PlayOneShot(Click);
        stage.Run(0.03);
        var second = stage.Now;
        stage.Audio.PlayOneShot(Click);
        stage.Run(0.3);

        var click = Assert.Single(stage.Played, p => p.Name == "sfx_click");
        // The delay is measured from the second click, so that one restarts the wait. The upper
        // limit adds one simulation step, since the click can only start on a step, and 1e-6
        // covers rounding.
        Assert.InRange(click.Time - second, 0.07 - 1e-6, 0.07 + SoundStage.Step + 1e-6);
    }

    /// <summary>
    /// The window is 0.07 s on either side: a gap of 0.06 s after the sound loses the click, and
    /// 0.09 s keeps it.
    /// </summary>
    [Theory]
    [InlineData(true, 0.00, 0)]  // a sound, then a click at once: swallowed
    [InlineData(true, 0.06, 0)]  // still inside the window after the sound
    [InlineData(true, 0.09, 1)]  // the window is over
    [InlineData(false, 0.00, 0)] // a click, then a sound at once: the pending click is cancelled
    [InlineData(false, 0.05, 0)] // a sound during the click's delay
    [InlineData(false, 0.10, 1)] // the click had already played
    public void AnyOtherOneShotNearAClickSwallowsIt(bool soundFirst, double gap, int clicks)
    {
        using var stage = new SoundStage();
        stage.Audio.PlayOneShot(soundFirst ? Win : Click);
        stage.Run(gap);
        stage.Audio.PlayOneShot(soundFirst ? Click : Win);
        stage.Run(0.3);

        Assert.Equal(clicks, stage.Count("sfx_click"));
        // The other sound plays exactly once in each row; only the click gives way.
        Assert.Equal(1, stage.Count("sfx_win"));
    }

    [Fact]
    public void WithSoundOffNoOneShotAndNoNewLoopPlays()
    {
        using var stage = new SoundStage(sound: false);
        stage.Audio.PlayOneShot(Win);
        stage.Audio.PlayOneShot(Click);
        stage.Audio.PlayLoopSoundEffect(DATA_RESOURCES.AUDIO.ERASER);
        stage.Run(0.5);

        Assert.Empty(stage.Played);
        // A loop refused because sound is off must not be listed either, or it would look as if it
        // were running.
        Assert.Empty(stage.Audio.SoundEffectLoop);
    }

    [Fact]
    public void MusicFollowsTheSettingFromItsBeginning()
    {
        using var stage = new SoundStage(music: false);
        stage.Audio.PlayLoop(DATA_RESOURCES.AUDIO.MUSIC_BACKGROUND);
        // With music off the clip and its loop flag are still set, which is why switching the
        // setting on below starts it without another PlayLoop.
        Assert.Equal("bg_main", stage.Audio.AudioSource.Clip?.Name);
        Assert.True(stage.Audio.AudioSource.Loop);
        Assert.False(stage.Audio.AudioSource.IsPlaying);

        stage.Settings.Music = true;
        Assert.True(stage.Audio.AudioSource.IsPlaying);
        Assert.True(stage.Audio.IsMusicPlaying);
        Assert.Contains(stage.Played, p => p is { Name: "bg_main", Loop: true });

        stage.Settings.Music = false;
        Assert.False(stage.Audio.AudioSource.IsPlaying);
        Assert.False(stage.Audio.IsMusicPlaying);
    }

    [Fact]
    public void ALoopStartedTwiceNeedsTwoStopsAndFinishesTheRepetitionThatPlays()
    {
        using var stage = new SoundStage();
        var eraser = DATA_RESOURCES.AUDIO.ERASER;
        stage.Audio.PlayLoopSoundEffect(eraser);
        stage.Audio.PlayLoopSoundEffect(eraser);
        // Each call starts its own playback at once and lists the name once more.
        Assert.Equal(2, stage.Count("Eraser"));
        var length = stage.Audio.AudioClips[eraser].Length;

        // One stop leaves the name listed once, which keeps both repetitions going.
        stage.Audio.StopLoopSoundEffect(eraser);
        stage.Run(length + 0.05);
        // Both playbacks reached their end and repeated, because the name was still listed: 2 + 2
        // = 4.
        Assert.Equal(4, stage.Count("Eraser"));

        stage.Audio.StopLoopSoundEffect(eraser);
        // Waits three more lengths so that any further repetition would be counted; the playbacks
        // already under way finish without a new start.
        stage.Run((length * 3) + 0.05);
        Assert.Equal(4, stage.Count("Eraser"));
        Assert.Empty(stage.Audio.SoundEffectLoop);
    }

    [Fact]
    public void ALoopStartedBeforeSoundWentOffKeepsRepeatingUntilStopped()
    {
        using var stage = new SoundStage();
        var eraser = DATA_RESOURCES.AUDIO.ERASER;
        stage.Audio.PlayLoopSoundEffect(eraser);
        stage.Settings.Sound = false;
        var length = stage.Audio.AudioClips[eraser].Length;
        stage.Run((length * 2) + 0.05);
        // One start before the setting changed plus repetitions after one and two lengths make
        // three.
        Assert.Equal(3, stage.Count("Eraser"));
    }

    [Fact]
    public void AMissingClipPlaysNothingAndIsLookedForAgain()
    {
        using var stage = new SoundStage();
        Assert.False(stage.Audio.CheckClipExist("Audios/none"));
        stage.Audio.PlayOneShot("Audios/none");
        // A failed lookup leaves no entry behind, so a later request searches again.
        Assert.DoesNotContain("Audios/none", stage.Audio.AudioClips.Keys);
        Assert.Empty(stage.Played);
    }
}
