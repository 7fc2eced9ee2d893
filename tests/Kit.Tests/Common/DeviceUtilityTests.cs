/*
 * Pins down how device identifiers are turned into bytes and digests. Text becomes one byte per
 * character unit, MD5 runs over those bytes, and the test device id is the upper-case digest of
 * the device's id.
 */
using LastStraw.Kit.Common;
using LastStraw.Kit.Tests.Support;

namespace LastStraw.Kit.Tests.Common;

public sealed class DeviceUtilityTests : IDisposable
{
    private readonly KitHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("\u00e91", new byte[] { 63, 49 })]
    [InlineData("Az~", new byte[] { 65, 122, 126 })]
    [InlineData("\u007f\u0080", new byte[] { 127, 63 })]
    [InlineData("\ud83d\ude00", new byte[] { 63, 63 })]
    [InlineData("", new byte[0])]
    public void AsciiBytesHaveOneBytePerUnit(string text, byte[] expected) => Assert.Equal(expected, DeviceUtility.GetASCIIBytes(text));

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("\u00e9", "d1457b72c3fb323a2671125aef3eab5d")]
    public void Md5IsLowerCaseHex(string text, string expected)
    {
        Assert.Equal(expected, DeviceUtility.CalculateMD5Hash(text));
        Assert.Equal(expected, DeviceUtility.CalculateMD5Hash(DeviceUtility.GetASCIIBytes(text)));
    }

    [Fact]
    public void TestDeviceIdIsTheUpperCaseDigestOfTheDeviceId()
    {
        _host.Device.DeviceId = "abc";
        Assert.Equal("abc", DeviceUtility.GetAndroidId());
        Assert.Equal("90DAD17FCFF9DC007EECF3757E79146E", DeviceUtility.GetTestDeviceId());
    }
}
