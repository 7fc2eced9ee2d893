/*
 * Turns one card into a video by feeding painted frames to ffmpeg through a pipe. WriteAsync hands
 * over a lazy sequence, so each bitmap is painted when ffmpeg's source asks for it. The frame that
 * wraps it disposes it once its pixels are written, which means a frame can be serialised only
 * once.
 */
using FFMpegCore;
using FFMpegCore.Pipes;
using SkiaSharp;

namespace LastStraw.PromoSample;

/// <summary>Encodes a short clip of a card's prop falling, drawn frame by frame and piped to ffmpeg.</summary>
public static class ClipMaker
{
    public const int FramesPerSecond = 30;
    /// <summary>
    /// 75 frames at 30 per second make a clip of 2.5 seconds.
    /// </summary>
    public const int FrameCount = 75;

    public static async Task WriteAsync(SampleCard card, string path)
    {
        var source = new RawVideoPipeSource(Frames(card)) { FrameRate = FramesPerSecond };
        await FFMpegArguments
            .FromPipeInput(source)
            .OutputToFile(path, overwrite: true, options => options
                .WithVideoCodec("libx264")
                .WithCustomArgument("-pix_fmt yuv420p -movflags +faststart -preset veryslow -crf 30"))
            .ProcessAsynchronously();
    }

    private static IEnumerable<IVideoFrame> Frames(SampleCard card)
    {
        for (var i = 0; i < FrameCount; i++)
        {
            // The fall ends at frame 30, after one second; frames 30 to 74 hold the landed anvil.
            var phase = Math.Min(1f, i / 30f);
            yield return new BitmapFrame(CardPainter.Paint(card, phase));
        }
    }

    /// <summary>One drawn frame as ffmpeg's raw RGBA input.</summary>
    private sealed class BitmapFrame(SKBitmap bitmap) : IVideoFrame
    {
        public int Width => bitmap.Width;

        public int Height => bitmap.Height;

        public string Format => "rgba";

        public string PixelFormat => "rgba";

        public void Serialize(Stream pipe)
        {
            pipe.Write(bitmap.GetPixelSpan());
            bitmap.Dispose();
        }

        public async Task SerializeAsync(Stream pipe, CancellationToken token)
        {
            // A span cannot be handed to an asynchronous write, so the pixels are copied to an
            // array first.
            await pipe.WriteAsync(bitmap.GetPixelSpan().ToArray(), token).ConfigureAwait(false);
            bitmap.Dispose();
        }
    }
}
