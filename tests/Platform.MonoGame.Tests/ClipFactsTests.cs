/*
 * Feeds key=value lines to ClipFacts.Parse with 4096 as the largest side, and checks the size,
 * rate and length read or the message of the InvalidDataException.
 */
namespace LastStraw.Platform.MonoGame.Tests;

public sealed class ClipFactsTests
{
    /// <summary>
    /// 30000/1001 is about 29.97, within the 0.01 tolerance. With neither rate usable the result is
    /// 30, and a duration that is N/A or absent gives 0.
    /// </summary>
    [Theory]
    [InlineData("width=320\nheight=180\nr_frame_rate=30/1\navg_frame_rate=30/1\nduration=3.000000\n", 320, 180, 30d, 3d)]
    // NTSC's rate as a fraction; the average unknown falls back to the stream's own rate.
    [InlineData("width=64\r\nheight=36\r\nr_frame_rate=30000/1001\r\navg_frame_rate=0/0\r\nduration=N/A\r\n", 64, 36, 29.97, 0d)]
    [InlineData("width=64\nheight=36\nr_frame_rate=0/0\navg_frame_rate=garbage\n", 64, 36, 30d, 0d)]
    public void TheSizeRateAndLengthAreRead(string output, int width, int height, double rate, double length)
    {
        var facts = ClipFacts.Parse(output, 4096);

        Assert.Equal((width, height), (facts.Width, facts.Height));
        Assert.Equal(rate, facts.FrameRate, 0.01);
        Assert.Equal(length, facts.Length, 0.001);
    }

    /// <summary>
    /// Both sides must lie in 1 to 4096; a text without them counts as having no video stream.
    /// </summary>
    [Theory]
    [InlineData("duration=3.0\n", "no video stream")]
    [InlineData("width=5000\nheight=100\n", "5000x100 pixels is outside 1..4096")]
    [InlineData("width=0\nheight=100\n", "0x100 pixels")]
    [InlineData("width=-3\nheight=100\n", "-3x100 pixels")]
    public void AClipWithoutAUsablePictureIsRefused(string output, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => ClipFacts.Parse(output, 4096));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
