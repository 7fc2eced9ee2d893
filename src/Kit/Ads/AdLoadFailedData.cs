/*
 * Carries the details of one failed ad load as text; each value is an empty string until it is
 * set.
 */
namespace LastStraw.Kit.Ads;

/// <summary>A load failure in detail.</summary>
public sealed class AdLoadFailedData
{
    public string ErrorDomain { get; set; } = string.Empty;

    public string ErrorCode { get; set; } = string.Empty;

    public string ErrorMessage { get; set; } = string.Empty;

    public string ErrorResponse { get; set; } = string.Empty;

    public string InternetStatus { get; set; } = string.Empty;
}
