using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Timeline;

/// <summary>
/// The track bindings of the director on the same object, as authored in a prefab (a director's own table takes
/// objects of any kind, which files cannot name). Applied at creation, before the director first plays.
/// </summary>
public sealed class DirectorBindings : Component
{
    public List<DirectorBinding> bindings = [];

    protected internal override void Awake()
    {
        if (GetComponent<TimelineDirector>() is not { } director)
        {
            return;
        }

        foreach (var binding in bindings)
        {
            director.SetBinding(binding.track, binding.target);
        }
    }
}
