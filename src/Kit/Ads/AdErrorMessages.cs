/*
 * Turns an ad error code, given as text, into a readable sentence through one fixed table. Convert
 * looks the code up and returns NoError when there is no entry or the code is null, so callers get
 * a non-null text for any input and need no check of their own. The table is built once, when the
 * type is initialised, and is read-only afterwards, so all callers share it.
 */
using System.Collections.Frozen;

namespace LastStraw.Kit.Ads;

/// <summary>Readable texts for ad network error codes; the texts are kept exactly as the networks word them.</summary>
public static class AdErrorMessages
{
    /// <summary>
    /// No entry in the table uses this text, so a result equal to it means that the code was null
    /// or had no entry.
    /// </summary>
    public const string NoError = "No Ads Error";

    /// <summary>
    /// Codes are compared as text, not as numbers: "1" and "-1" are separate entries, while "01", "
    /// 1" or "6" match nothing and give NoError. Add a new code in exactly the form the caller
    /// passes it. The index initialiser lets a repeated key replace the earlier text without an
    /// error, so check that a code is not listed already. Texts are returned as they stand; the %@
    /// under "524" is not filled in.
    /// </summary>
    private static readonly FrozenDictionary<string, string> _texts = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["-1"] = "ErrorCode unspecified",
        ["0"] = "The ad request is invalid",
        ["1"] = "The ad request was successful,but no ad was returned",
        ["2"] = "There was an error loading data from the network",
        ["3"] = "The ad server experienced a failure processing the request",
        ["4"] = "The current device?s OS is below the minimum required version",
        ["5"] = "The request was unable to be loaded before being timed out",
        ["7"] = "The mediation response was invalid",
        ["8"] = "Error finding or creating a mediation ad network adapter",
        ["9"] = "A mediation ad network adapter received an ad request,but did not fill",
        ["10"] = "Attempting to pass an invalid ad size to an adapter",
        ["11"] = "Internal error",
        ["12"] = "Invalid argument error",
        ["13"] = "Received invalid response",
        ["19"] = "Will not send request because the ad object has already been used",
        ["20"] = "Will not send request because the application identifier is missing",
        ["204"] = "No ads are currently eligible for your device",
        ["508"] = "Calling a non Demand Only API in Demand Only mode",
        ["509"] = "No ads to show",
        ["510"] = "Server response failed/Adapters loading failure",
        ["520"] = "No internet connection",
        ["524"] = "Placement %@ has reached its limit as defined per pace",
        ["526"] = "Ad unit has reached its daily cap per session",
        ["1022"] = "Cannot show an RV while another RV is showing",
        ["1023"] = "Show RV called when there are no available ads to show",
        ["1036"] = "Cannot show an interstitial while another interstitial is showing",
        ["1037"] = "Cannot load an interstitial while another interstitial is showing",
        ["-23"] = "You are attempting to show a fullscreen ad, another fullscreen ad was still showing.",
        ["-24"] = "You are attempting to show a fullscreen ad before it has been loaded",
        ["-1000"] = "The ad request failed due to a generic network error",
        ["-1001"] = "The ad request timed out due to a slow internet connection",
        ["-1009"] = "The ad request failed because the device is not connected to the internet",
        ["-5001"] = "The ad failed to load due to no networks being able to fill",
        ["-5601"] = "The SDK failed to load an ad because it could not find the top Activity",
        ["-5602"] = "The SDK failed to display an ad",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The text for an exact code; any other code, empty or absent, gives <see cref="NoError"/>.</summary>
    public static string Convert(string? errorCode) =>
        errorCode is not null && _texts.TryGetValue(errorCode, out var text) ? text : NoError;
}
