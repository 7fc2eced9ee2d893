/*
 * Gives KindsProbe an inherited field, so base-class members are covered.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Tests.Serialization.Fixtures;

public abstract class ProbeBase : Component
{
    public int inherited;
}
