using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads.Native;

/// <summary>An element of a native ad panel that shows one text.</summary>
public interface IAdTextElement
{
    GameObject GameObject { get; }

    string Text { get; set; }
}
