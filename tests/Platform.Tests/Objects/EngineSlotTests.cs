/*
 * Checks EngineSlot, which keeps one value per engine and type and whose Current follows the
 * engine made current. Clear and Retire act only when handed the value the slot holds; both empty
 * it, but only Retire marks it as retired.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Tests.Objects;

public sealed class EngineSlotTests : IDisposable
{
    private readonly Engine _first = new();
    private readonly Engine _second = new();

    public void Dispose()
    {
        _second.Dispose();
        _first.Dispose();
    }

    [Fact]
    public void EachEngineHasItsOwnValueAndTheCurrentOneIsTheThreadsEngine()
    {
        var a = new Manager();
        var b = new Manager();
        EngineSlot<Manager>.Of(_first).Set(a);
        EngineSlot<Manager>.Of(_second).Set(b);

        _first.MakeCurrent();
        Assert.Same(a, EngineSlot<Manager>.Current);
        _second.MakeCurrent();
        Assert.Same(b, EngineSlot<Manager>.Current);
        // No slot of this type was ever set, and the Manager held by the same engine does not show
        // through.
        Assert.Null(EngineSlot<Other>.Current);
    }

    [Fact]
    public void OnlyTheLiveValueClearsOrRetiresTheSlot()
    {
        var slot = EngineSlot<Manager>.Of(_first);
        var live = new Manager();
        var stale = new Manager();
        slot.Set(live);

        // A value that was already replaced may be torn down late; it must not empty the slot of
        // its successor.
        slot.Clear(stale);
        slot.Retire(stale);
        Assert.Same(live, slot.Value);
        Assert.False(slot.Retired);

        slot.Clear(live);
        Assert.Null(slot.Value);
        Assert.False(slot.Retired);

        slot.Set(live);
        slot.Retire(live);
        Assert.Null(slot.Value);
        Assert.True(slot.Retired);
    }

    private sealed class Manager;

    private sealed class Other;
}
