using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Tests.Rig;

/// <summary>A texture that is only a size, as headless runs use.</summary>
internal sealed record SizedTexture(int Width, int Height) : ITexture;
