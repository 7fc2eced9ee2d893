using System.Collections;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Storage;
using LastStraw.Platform.Web;

namespace LastStraw.Kit.Ads;

/// <summary>
/// Downloads one text file: http and https through the engine's web requests, file addresses from the disk.
/// The routine resumes on the main thread.
/// </summary>
public sealed class FileLoader(Engine engine)
{
    /// <summary>The longest text read, from a file or a server: an ad order is a few hundred bytes.</summary>
    public const long MaxTextBytes = 256 * 1024;

    /// <summary>The downloaded text, or null when the download failed.</summary>
    public string? result;

    public string? GetResult() => result;

    /// <summary>A timed routine: fetches the address and waits. A connection failure leaves <see cref="result"/> empty.</summary>
    public IEnumerator LoadFile(string url, bool debug)
    {
        result = null;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsFile)
        {
            var path = uri.LocalPath;
            var read = Task.Run(() => BoundedFile.ReadAllText(path, MaxTextBytes));
            yield return new WaitUntil(() => read.IsCompleted);
            if (read.IsCompletedSuccessfully)
            {
                result = read.Result;
            }
            else
            {
                Fail(debug, read.Exception?.GetBaseException().Message ?? "the file could not be read");
            }

            yield break;
        }

        var request = WebRequests.Of(engine).Get(url, maxBytes: MaxTextBytes);
        yield return request;
        if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.Aborted or WebRequestResult.DataProcessingError)
        {
            Fail(debug, request.Error);
            yield break;
        }

        result = request.Text;
    }

    private static void Fail(bool debug, string error)
    {
        if (debug)
        {
            Log.Warning("Could not download config file " + error);
        }
    }
}
