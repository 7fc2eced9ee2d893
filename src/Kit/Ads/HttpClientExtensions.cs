namespace LastStraw.Kit.Ads;

internal static class HttpClientExtensions
{
    /// <summary>The body of any answer the server gives, error statuses included; only a failed connection throws.</summary>
    public static async Task<string> GetStringOrBodyAsync(this HttpClient client, Uri uri)
    {
        using var response = await client.GetAsync(uri).ConfigureAwait(false);
        return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
    }
}
