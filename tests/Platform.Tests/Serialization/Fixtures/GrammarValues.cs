/*
 * Gathers the value kinds in one class that GrammarMarker, GrammarProbe and GrammarSettings each
 * expose as Values, so the same written forms can be tried in a marker, a component and a settings
 * class.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Platform.Tests.Serialization.Fixtures;

/// <summary>Members of the kinds whose written forms every authored file shares.</summary>
public sealed class GrammarValues
{
    public Color Tint { get; set; }

    public Vector2 Offset { get; set; }

    public Vector3 Position { get; set; }

    public Vector4 Corners { get; set; }

    public Mood Mood { get; set; }

    public Sides Sides { get; set; }

    public List<GrammarKey> Keys { get; set; } = [];

    public SceneReference<Transform> Target { get; set; }

    public double Seconds { get; set; }
}
