/*
 * Pins the message Advertisements.ConvertErrorMessage returns for a network's error code, given as
 * text.
 */
using LastStraw.Kit.Ads;

namespace LastStraw.Kit.Tests.Ads;

public sealed class AdErrorMessagesTests
{
    /// <summary>
    /// Codes match as whole strings: "1009" without its minus and " 0" with a leading space fall
    /// back to "No Ads Error", as null and empty text do. The odd punctuation and the "%@" belong
    /// to the expected text.
    /// </summary>
    [Theory]
    [InlineData("-1", "ErrorCode unspecified")]
    [InlineData("1", "The ad request was successful,but no ad was returned")]
    [InlineData("4", "The current device?s OS is below the minimum required version")]
    [InlineData("524", "Placement %@ has reached its limit as defined per pace")]
    [InlineData("-23", "You are attempting to show a fullscreen ad, another fullscreen ad was still showing.")]
    [InlineData("-1009", "The ad request failed because the device is not connected to the internet")]
    [InlineData("-5602", "The SDK failed to display an ad")]
    [InlineData("6", "No Ads Error")]
    [InlineData("", "No Ads Error")]
    [InlineData(null, "No Ads Error")]
    [InlineData("1009", "No Ads Error")]
    [InlineData(" 0", "No Ads Error")]
    public void CodesMatchExactly(string? code, string text) => Assert.Equal(text, Advertisements.ConvertErrorMessage(code));
}
