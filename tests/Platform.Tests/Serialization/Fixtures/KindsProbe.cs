/*
 * Offers the prefab tests a target for each kind of value, along with members that a file must not
 * set. PrefabFieldKindTests and PrefabErrorTests name these members as strings, so renaming one
 * here breaks their rows without a compile error.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Serialization;

namespace LastStraw.Platform.Tests.Serialization.Fixtures;

/// <summary>A component with one member of every kind a file can set.</summary>
public sealed class KindsProbe : ProbeBase
{
    public int whole;
    public float fraction;
    public double precise;
    public long big;
    public byte small;
    public uint count;
    public decimal money;
    public bool flag;
    public string? text;
    public char letter;
    public Mood mood;
    public Sides sides;
    /// <summary>
    /// Starts at 5 so that a written null can be told from a member left unwritten.
    /// </summary>
    public int? maybe = 5;
    public Color tint;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Rect area;
    public RectInt pixels;
    public int[] numbers = [];
    public List<string> names = [];
    public IReadOnlyList<int> readOnly = [];
    public Dictionary<string, int> scores = [];
    public IntTable table = [];
    public Dictionary<Mood, float> moodWeights = [];
    public Point? point;
    public Span2 span;
    public List<Point> points = [];
    public Shape? shape;
    public Action? changed;
    /// <summary>
    /// Readonly, so a file that names it is refused.
    /// </summary>
    public readonly int fixedValue = 1;

#pragma warning disable CS0649 // Only the content reader sets them, through reflection.
    [SerializeField]
    private int _secret;

    /// <summary>
    /// Private without SerializeField, so it is refused, while _secret above is accepted.
    /// </summary>
    private int _hidden;
#pragma warning restore CS0649

    [NonSerialized]
    public int transientValue;

    [field: SerializeField]
    public float Speed { get; private set; }

    public string Title { get; set; } = string.Empty;

    public int Secret => _secret;

    public int Hidden => _hidden;
}
