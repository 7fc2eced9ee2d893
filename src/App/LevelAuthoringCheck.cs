using LastStraw.Game.Flow;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;

namespace LastStraw.App;

/// <summary>
/// The rules a level's file format cannot express, checked on an instance of every level the catalogue lists, as
/// the game would make it: for an erase level, its winning cards and layers (DeletePuzzleObject.AuthoringProblems).
/// A level that does not load is left to the content check, which names its fault.
/// </summary>
internal static class LevelAuthoringCheck
{
    public static List<string> Run(string contentRoot)
    {
        var problems = new List<string>();
        using var engine = new Engine();
        var library = new ContentLibrary(contentRoot);
        engine.SetService(library);
        if (library.Load<LevelCatalogue>(LevelCatalogue.AssetName) is not { } catalogue)
        {
            return problems;
        }

        foreach (var level in catalogue.levels.Concat(catalogue.levelsSpecial))
        {
            if (library.Load<Prefab>(level.Address) is not { } prefab)
            {
                continue;
            }

            var root = prefab.Instantiate();
            if (root.GetComponent<DeletePuzzleObject>() is { } erase)
            {
                problems.AddRange(erase.AuthoringProblems().Select(p => $"{level.Address}.prefab: {p}"));
            }
        }

        return problems;
    }
}
