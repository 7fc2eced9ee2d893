namespace LastStraw.Platform.Objects;

/// <summary>A subsystem that the engine ticks once per frame in its phase.</summary>
public interface IFrameSystem
{
    void Tick(Engine engine);
}
