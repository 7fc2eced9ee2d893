/*
 * Sends the promotion server's GET and POST requests and turns their JSON answers into typed
 * objects. Each public request method builds an address and passes Send a delegate that starts the
 * request, the type information for the answer and the two callbacks. Send starts the request and
 * hands it to the Exchange routine, which waits for it and picks the callback. Settings are looked
 * up through CrossPromoSettings.Current for each request.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using LastStraw.Kit.Common;
using LastStraw.Platform.Web;

namespace LastStraw.Kit.CrossPromo;

/// <summary>
/// The promotion server's requests. Each answers exactly one of its two callbacks later, on the main thread;
/// every request has a time limit and a size cap, and an answer past either fails like any failed request.
/// </summary>
public sealed class ServerCommunication : PersistentLazySingleton<ServerCommunication>
{
    public const string QueryFormat = "?package_name={0}&operation={1}&placement={2}";

    /// <summary>
    /// Parsed once, so that building a query does not parse the format again.
    /// </summary>
    private static readonly CompositeFormat _query = CompositeFormat.Parse(QueryFormat);

    /// <summary>The server's base address followed by "/v2/{0}".</summary>
    public string GetStringAPIUrl() => CrossPromoConst.ServerConfig.SERVER_DOMAIN + CrossPromoConst.ServerConfig.SERVER_API_URL_FORMAT;

    /// <summary>The promoted apps of a placement.</summary>
    public void GetAPICrossData(string placementId, Action<CrossPromoServerResponse> callbackOnSuccess, Action<string> callbackOnFail)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        // Both texts are escaped so that they cannot break the query: a placement "a&b" is sent as
        // "a%26b". The operation is fixed at 0.
        var query = string.Format(CultureInfo.InvariantCulture, _query,
            Uri.EscapeDataString(CrossPromoSettings.Current.packageName), 0, Uri.EscapeDataString(placementId));
        Send(() => Web.Get(Address(CrossPromoConst.ServerConfig.API_GET_CROSS_INFO) + query, Settings.requestTimeoutSeconds, null, Settings.maxResponseBytes),
            CrossPromoJsonContext.Default.CrossPromoServerResponse, callbackOnSuccess, callbackOnFail);
    }

    public void GetCrossAdVersion(Action<CrossPromoVersionData> callbackOnSuccess, Action<string> callbackOnFail) =>
        Send(() => Web.Get(Address(CrossPromoConst.ServerConfig.API_GET_CROSS_VERSION), Settings.requestTimeoutSeconds, null, Settings.maxResponseBytes),
            CrossPromoJsonContext.Default.CrossPromoVersionData, callbackOnSuccess, callbackOnFail);

    /// <summary>
    /// Uses the same operation address as GetAPICrossData but without a query, and expects a bare
    /// list instead of a response object.
    /// </summary>
    public void GetCrossAdData(Action<List<CrossPromoData>> callbackOnSuccess, Action<string> callbackOnFail) =>
        Send(() => Web.Get(Address(CrossPromoConst.ServerConfig.API_GET_CROSS_INFO), Settings.requestTimeoutSeconds, null, Settings.maxResponseBytes),
            CrossPromoJsonContext.Default.ListCrossPromoData, callbackOnSuccess, callbackOnFail);

    public void PostAPICrossData(Action<CrossPromoServerResponse> callbackOnSuccess, Action<string> callbackOnFail)
    {
        var body = CrossPromoJson.Write(new CrossPostData { package_name = CrossPromoSettings.Current.packageName, operation = 0 }, CrossPromoJsonContext.Default.CrossPostData);
        Send(() => Web.Post(Address(CrossPromoConst.ServerConfig.API_GET_CROSS_INFO), body, "application/json", Settings.requestTimeoutSeconds, null, Settings.maxResponseBytes),
            CrossPromoJsonContext.Default.CrossPromoServerResponse, callbackOnSuccess, callbackOnFail);
    }

    private static CrossPromoSettings Settings => CrossPromoSettings.Current;

    private WebRequests Web => WebRequests.Of(Engine);

    /// <summary>
    /// Fills the {0} of the address format, so an operation "x" ends the address with "/v2/x".
    /// </summary>
    private string Address(string operation) => string.Format(CultureInfo.InvariantCulture, GetStringAPIUrl(), operation);

    /// <summary>
    /// Takes a delegate rather than a started request so that both callbacks are checked first; a
    /// missing one throws before anything is sent.
    /// </summary>
    private void Send<T>(Func<WebRequest> start, JsonTypeInfo<T> answerType, Action<T> onSuccess, Action<string> onFail) where T : class
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFail);
        StartRoutine(Exchange(start(), answerType, onSuccess, onFail));
    }

    private static IEnumerator Exchange<T>(WebRequest request, JsonTypeInfo<T> answerType, Action<T> onSuccess, Action<string> onFail) where T : class
    {
        yield return request;
        if (request.Result != WebRequestResult.Success)
        {
            // Some failures may carry no error text; the name of the result then stands in, so the
            // callback gets a message either way.
            var error = request.Error.Length > 0 ? request.Error : request.Result.ToString();
            CrossPromoLog.Error(error);
            onFail(error);
            yield break;
        }

        CrossPromoLog.Info(request.Text);
        T answer;
        try
        {
            answer = CrossPromoJson.Read(request.Text, answerType);
        }
        catch (JsonException ex)
        {
            onFail($"The answer of {request.Url} cannot be read as {typeof(T).Name}: {ex.Message}");
            yield break;
        }

        // Called outside the try block, so a JsonException thrown by the callback itself is not
        // reported as an unreadable answer.
        onSuccess(answer);
    }
}
