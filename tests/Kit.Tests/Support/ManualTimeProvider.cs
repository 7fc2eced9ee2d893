namespace LastStraw.Kit.Tests.Support;

/// <summary>A wall clock the test sets, in a fixed time zone.</summary>
public sealed class ManualTimeProvider(DateTimeOffset now, TimeSpan zoneOffset) : TimeProvider
{
    private readonly TimeZoneInfo _zone = TimeZoneInfo.CreateCustomTimeZone("test", zoneOffset, "test", "test");

    public DateTimeOffset Now { get; set; } = now;

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
}
