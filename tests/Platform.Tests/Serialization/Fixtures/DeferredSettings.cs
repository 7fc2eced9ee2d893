using LastStraw.Platform.Assets;

namespace LastStraw.Platform.Tests.Serialization.Fixtures;

/// <summary>A settings class naming content it needs only later.</summary>
public sealed class DeferredSettings
{
    public List<DeferredAsset<TextAsset>> notes = [];
}
