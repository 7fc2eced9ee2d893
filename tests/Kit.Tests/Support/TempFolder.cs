/*
 * Makes a uniquely named directory under the system's temp path and deletes it with its contents
 * on Dispose, where an IOException is swallowed so cleanup cannot fail the test.
 */
namespace LastStraw.Kit.Tests.Support;

/// <summary>A fresh data folder for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "laststraw-kit-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
