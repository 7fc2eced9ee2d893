using System.Security.Cryptography;
using LastStraw.Platform.Device;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Common;

/// <summary>Device helpers: the installation's id and the digest forms ad networks use for test devices.</summary>
public static class DeviceUtility
{
    /// <summary>The device's id from the platform bridge.</summary>
    public static string GetAndroidId() => DeviceBridge.Of(Engine.Current).DeviceId;

    /// <summary>One byte per UTF-16 unit; units of 128 and more become '?' (63).</summary>
    public static byte[] GetASCIIBytes(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var bytes = new byte[str.Length];
        for (var i = 0; i < str.Length; i++)
        {
            var unit = str[i];
            bytes[i] = unit < 128 ? (byte)unit : (byte)'?';
        }

        return bytes;
    }

    /// <summary>The MD5 digest as 32 lower-case hexadecimal digits.</summary>
    public static string CalculateMD5Hash(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
#pragma warning disable CA5351 // MD5 is the form the ad networks define for test-device ids, not a security measure.
        return Convert.ToHexStringLower(MD5.HashData(bytes));
#pragma warning restore CA5351
    }

    public static string CalculateMD5Hash(string str) => CalculateMD5Hash(GetASCIIBytes(str));

    /// <summary>The upper-case MD5 digits of the device id's ASCII bytes.</summary>
    public static string GetTestDeviceId() => CalculateMD5Hash(GetAndroidId()).ToUpperInvariant();
}
