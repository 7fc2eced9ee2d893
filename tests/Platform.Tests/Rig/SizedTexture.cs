using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Tests.Rig;

/// <summary>A texture that is only a size (and the name of the image it stands for), as headless runs use.</summary>
internal sealed record SizedTexture(string Name, int Width, int Height) : ITexture;
