using LastStraw.Platform.Objects;

namespace LastStraw.Game.Flow;

/// <summary>One instance of a level asset; releasing it destroys the object.</summary>
public interface ILevelInstance
{
    GameObject GameObject { get; }

    void Release();
}
