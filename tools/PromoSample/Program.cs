using LastStraw.PromoSample;

// Writes the promotion server's sample assets: four game cards as PNG and a short clip encoded by ffmpeg.
// dotnet run --project tools/PromoSample [-- OUTPUT_FOLDER]
var output = args.Length > 0 ? args[0] : Path.Combine("tools", "PromoServer", "sample", "assets");
Directory.CreateDirectory(output);
foreach (var card in SampleCards.All)
{
    var path = Path.Combine(output, card.FileName);
    CardPainter.WritePng(card, 1f, path);
    Console.WriteLine($"wrote {path}");
}

var clip = Path.Combine(output, "anvil_alley.mp4");
await ClipMaker.WriteAsync(SampleCards.All[1], clip);
Console.WriteLine($"wrote {clip}");
return 0;
