using SkiaSharp;

namespace LastStraw.PromoSample;

/// <summary>One promoted game of the sample: its title, tag line and colours.</summary>
public sealed record SampleCard(string FileName, string Title, string Tagline, SKColor Background, SKColor Accent);
