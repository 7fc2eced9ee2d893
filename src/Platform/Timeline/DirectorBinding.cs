using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Timeline;

/// <summary>One authored binding: the track named <see cref="track"/> plays on <see cref="target"/>.</summary>
public sealed class DirectorBinding
{
    public string track = string.Empty;
    public GameObject? target;
}
