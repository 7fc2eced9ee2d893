using System.Runtime;
using System.Runtime.CompilerServices;

namespace LastStraw.App;

/// <summary>
/// The runtime's list of the methods a window run compiled, kept in the cache folder, one list per kind of run:
/// the next run of that kind compiles them on a spare core ahead of the main thread, which would otherwise stop
/// at each one in turn (generic code over the game's own value types cannot be compiled ahead of time).
/// </summary>
internal static class JitProfile
{
    public const string FolderName = "jit";

    /// <summary>The list of a kind of run: the title, a level alone, a rig preview or a showcase.</summary>
    public static string NameOf(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var kind = options switch
        {
            { Level: not null } => "level",
            { RigPath: not null } => "rig",
            { Showcase: { } showcase } => "showcase-" + showcase,
            _ => "title",
        };
        return kind + ".jitprofile";
    }

    /// <summary>
    /// Starts recording (and replaying what the last run recorded); false when there is no JIT (the player build is
    /// compiled ahead of time) or the folder cannot be made, and the run goes on without.
    /// </summary>
    public static bool Start(string cacheFolder, string name)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return false;
        }

        var folder = Path.Combine(cacheFolder, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
        return true;
    }
}
