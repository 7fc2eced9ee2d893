using System.Collections;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Routines;

namespace LastStraw.Kit.Ads;

/// <summary>Downloads one text file (http, https or file address); the routine resumes on the main thread.</summary>
public sealed class FileLoader
{
    private static readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>The downloaded text, or null when the download failed.</summary>
    public string? result;

    public string? GetResult() => result;

    /// <summary>A timed routine: issues a GET and waits for it. A connection failure leaves <see cref="result"/> empty.</summary>
    public IEnumerator LoadFile(string url, bool debug)
    {
        result = null;
        var request = Fetch(url);
        yield return new WaitUntil(() => request.IsCompleted);
        if (request.IsFaulted || request.IsCanceled)
        {
            if (debug)
            {
                Log.Warning("Could not download config file " + ErrorText(request));
            }

            yield break;
        }

        result = request.Result;
    }

    private static Task<string> Fetch(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return Task.FromException<string>(new ArgumentException($"'{url}' is not an absolute address"));
        }

        return uri.Scheme switch
        {
            "http" or "https" => _http.GetStringOrBodyAsync(uri),
            "file" => File.ReadAllTextAsync(uri.LocalPath),
            _ => Task.FromException<string>(new NotSupportedException($"the address scheme '{uri.Scheme}' is not supported")),
        };
    }

    private static string ErrorText(Task task) =>
        task.IsCanceled ? "the request timed out" : task.Exception?.GetBaseException().Message ?? "unknown error";
}
