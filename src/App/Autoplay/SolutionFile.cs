/*
 * Turns a level's JSON solution file into the moves that win it and the moves that lose it. Load
 * finds and reads the file, Parse checks the top level, and Moves turns each list entry into a
 * SolutionMove through Move, which leaves object paths to PathOf and stroke points to Points.
 * Checking is strict and stops at the first fault: each level passes down a text saying where it
 * is, so the exception names the file and, inside a list, the entry.
 */
using System.Numerics;
using System.Text.Json;
using LastStraw.Platform.Storage;

namespace LastStraw.App.Autoplay;

/// <summary>A level's moves that win it and, where it can be lost, the moves that lose it (docs/solution-format.md).</summary>
internal sealed record SolutionFile(IReadOnlyList<SolutionMove> Win, IReadOnlyList<SolutionMove> Lose)
{
    public const string Extension = ".solution.json";

    /// <summary>
    /// Solutions may hold comments and trailing commas, which strict JSON refuses.
    /// </summary>
    private static readonly JsonDocumentOptions _options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads the solution beside a level's prefab; a missing or broken file is an <see cref="InvalidDataException"/> naming it.</summary>
    public static SolutionFile Load(string contentRoot, string address)
    {
        // The suffix is appended to the address, so "a/b" reads "a/b.solution.json"; messages
        // carry this relative name, not the full path.
        var relative = address + Extension;
        var path = Path.Combine(contentRoot, relative);
        if (!File.Exists(path))
        {
            throw new InvalidDataException($"{relative}: no solution file");
        }

        return Parse(BoundedFile.ReadAllText(path, BoundedFile.MaxContentBytes), relative);
    }

    /// <summary>
    /// Works on text alone; source only labels the messages.
    /// </summary>
    public static SolutionFile Parse(string json, string source)
    {
        try
        {
            // The document is disposed on return, so the moves are built in full before that and
            // hold only strings and numbers, no JsonElement.
            using var document = JsonDocument.Parse(json, _options);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{source}: expected an object with \"win\" and \"lose\"");
            }

            // Runs before the lists are read, so a misspelt "wins" is reported as an unknown key
            // and not as an empty 'win'.
            foreach (var property in root.EnumerateObject())
            {
                if (property.Name is not ("win" or "lose"))
                {
                    throw new InvalidDataException($"{source}: unknown key '{property.Name}' (known: win, lose)");
                }
            }

            var win = Moves(root, "win", source);
            if (win.Count == 0)
            {
                throw new InvalidDataException($"{source}: 'win' needs at least one move");
            }

            // A missing or empty 'lose' gives an empty list and is accepted, unlike 'win'.
            return new SolutionFile(win, Moves(root, "lose", source));
        }
        catch (JsonException ex)
        {
            // JsonException counts lines from zero, hence the + 1. The InvalidDataExceptions
            // thrown above pass this catch unchanged.
            throw new InvalidDataException($"{source}: syntax error at line {ex.LineNumber + 1}: {ex.Message}", ex);
        }
    }

    private static List<SolutionMove> Moves(JsonElement root, string key, string source)
    {
        var moves = new List<SolutionMove>();
        if (!root.TryGetProperty(key, out var list))
        {
            // An absent key counts as no moves; the caller decides whether that is allowed.
            return moves;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"{source}: '{key}' must be a list of moves");
        }

        var index = 0;
        foreach (var move in list.EnumerateArray())
        {
            // The index in the message counts from zero, so the first winning move is 'win[0]'.
            moves.Add(Move(move, $"{source}: '{key}[{index}]'"));
            index++;
        }

        return moves;
    }

    /// <summary>A tap <c>{"tap": p}</c>, a drag <c>{"drag": p, "to": q}</c>, a slap <c>{"slap": p, "at": x}</c> or a stroke <c>{"stroke": [[x, y], ...]}</c>.</summary>
    private static SolutionMove Move(JsonElement move, string where)
    {
        // Built before any check because PathOf and Points report with it too; the doubled braces
        // print as single ones.
        var shape = $"{where} must be {{\"tap\": \"path\"}}, {{\"drag\": \"path\", \"to\": \"path\"}}, {{\"slap\": \"path\", \"at\": x}} or {{\"stroke\": [[x, y], [x, y], ...]}}";
        if (move.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException(shape);
        }

        // Sorting makes the written order irrelevant: {"to": q, "drag": p} gives "drag,to". The
        // case labels must therefore list their keys in ordinal order. Extra or repeated keys
        // change the joined text, so "tap" given twice becomes "tap,tap" and is refused.
        var keys = move.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal).ToArray();
        switch (string.Join(',', keys))
        {
            case "tap":
                return new SolutionMove(PathOf(move, "tap", shape));
            case "drag,to":
                return new SolutionMove(null, Drag: PathOf(move, "drag", shape), To: PathOf(move, "to", shape));
            case "at,slap":
                // The kind is tested first because TryGetSingle throws on anything but a number.
                // IsFinite refuses a value too large for a float, such as 1e39, which can come
                // back as infinity.
                if (move.GetProperty("at").ValueKind != JsonValueKind.Number || !move.GetProperty("at").TryGetSingle(out var at) || !float.IsFinite(at))
                {
                    throw new InvalidDataException($"{where}: 'at' must be the arrow's place, a number");
                }

                return new SolutionMove(null, Slap: PathOf(move, "slap", shape), At: at);
            case "stroke":
                return new SolutionMove(null, Stroke: Points(move.GetProperty("stroke"), where, shape));
            default:
                throw new InvalidDataException(shape);
        }
    }

    /// <summary>At least two points of level space, each [x, y].</summary>
    private static List<Vector2> Points(JsonElement stroke, string where, string shape)
    {
        if (stroke.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException(shape);
        }

        var points = new List<Vector2>();
        foreach (var point in stroke.EnumerateArray())
        {
            // The tests run left to right: the length check guards the two index reads, and the
            // number checks guard TryGetSingle.
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2
                || point[0].ValueKind != JsonValueKind.Number || point[1].ValueKind != JsonValueKind.Number
                || !point[0].TryGetSingle(out var x) || !point[1].TryGetSingle(out var y) || !float.IsFinite(x) || !float.IsFinite(y))
            {
                // Points are counted from one here: after two good points, a bad third is reported
                // as point 3.
                throw new InvalidDataException($"{where}: point {points.Count + 1} of the stroke must be [x, y] in level units");
            }

            points.Add(new Vector2(x, y));
        }

        return points.Count >= 2 ? points : throw new InvalidDataException($"{where}: a stroke needs at least two points");
    }

    /// <summary>
    /// Refuses null, non-string and blank values; whether the path exists in the prefab is not
    /// checked here.
    /// </summary>
    private static string PathOf(JsonElement move, string key, string shape)
    {
        var value = move.GetProperty(key);
        return value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString())
            ? value.GetString()!
            : throw new InvalidDataException(shape);
    }
}
