/*
 * Checks that StoreSettings.PageAddress joins page and package for market and https pages and
 * returns null for the other combinations.
 */
using LastStraw.Game.Flow;

namespace LastStraw.Game.Tests.Flow;

public sealed class StoreSettingsTests
{
    /// <summary>
    /// The last row uses an accepted page, so its null comes from the semicolon and space in the
    /// package.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=", "com.laststraw.game", "market://details?id=com.laststraw.game")]
    [InlineData("https://shop.example.org/app?id=", "com.laststraw.game", "https://shop.example.org/app?id=com.laststraw.game")]
    [InlineData("file:///etc/passwd?id=", "com.laststraw.game", null)]
    [InlineData("/usr/bin/", "xterm", null)]
    [InlineData("javascript:open('", "x", null)]
    [InlineData("market://details?id=", "com.x;rm -rf", null)]
    public void OnlyStoreAndWebPagesAreOffered(string page, string package, string? expected)
    {
        var settings = new StoreSettings { storePageAddress = page, packageIdentifier = package };

        Assert.Equal(expected, settings.PageAddress());
    }
}
