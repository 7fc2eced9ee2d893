using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Rig;

/// <summary>Advances every enabled rig component of an engine once per frame, in the animation phase.</summary>
internal sealed class RigSystem : IFrameSystem
{
    private readonly List<RigPlayer> _players = [];
    private RigPlayer[] _snapshot = new RigPlayer[16];

    public static RigSystem Of(Engine engine)
    {
        var system = engine.GetService<RigSystem>();
        if (system is null)
        {
            system = new RigSystem();
            engine.SetService(system);
            engine.AddSystem(FramePhase.Animation, system);
        }

        return system;
    }

    public void Add(RigPlayer player)
    {
        if (!player.Registered)
        {
            player.Registered = true;
            _players.Add(player);
        }
    }

    public void Remove(RigPlayer player)
    {
        if (player.Registered)
        {
            player.Registered = false;
            _players.Remove(player);
        }
    }

    public void Tick(Engine engine)
    {
        // Callbacks may enable or disable rigs; walk a copy and skip those that left.
        var count = _players.Count;
        if (_snapshot.Length < count)
        {
            _snapshot = new RigPlayer[count * 2];
        }

        _players.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var player = _snapshot[i];
            if (player.Registered)
            {
                player.Tick(engine.Clock);
            }
        }

        Array.Clear(_snapshot, 0, count);
    }
}
