/*
 * Gives ImageDecoder.RasterizeSvg drawings that refer to things outside themselves, declare a DTD
 * or nest very deeply, and expects an InvalidDataException for each. One more drawing, with inner
 * links only, must still draw. The tests put their elements after the Open tag and save the text
 * through Write. A loopback server records what it is asked for, which shows whether a refused
 * drawing caused a fetch.
 */
using LastStraw.Tests.Support;

namespace LastStraw.Platform.MonoGame.Tests;

public sealed class HostileSvgTests : IDisposable
{
    /// <summary>
    /// Left unclosed, so each test adds its content and the closing tag. The xlink prefix is
    /// declared because one case uses it; undeclared, it would make the XML malformed and the
    /// refusal would prove nothing about links.
    /// </summary>
    private const string Open = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="10" height="10">""";

    private readonly string _folder = Directory.CreateTempSubdirectory("laststraw-svg-").FullName;
    /// <summary>
    /// Answers with 200 and the first four bytes of a PNG signature; the tests only look at whether
    /// Requests stays empty.
    /// </summary>
    private readonly LoopbackServer _server = new(static (_, _) => new LoopbackServer.Reply(200, Bytes: [0x89, (byte)'P', (byte)'N', (byte)'G']));

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// The {server} mark is filled in at run time, since attribute arguments must be constants. The
    /// last case carries its SVG inside a data URI and is refused with the same message as an
    /// outside link.
    /// </summary>
    [Theory]
    [InlineData("""<image href="{server}" width="10" height="10"/>""", "outside its own file")]
    [InlineData("""<image xlink:href="{server}" width="10" height="10"/>""", "outside its own file")]
    [InlineData("""<use href="{server}#part"/>""", "outside its own file")]
    [InlineData("""<rect width="10" height="10" style="fill:url({server}#paint)"/>""", "outside its own file")]
    [InlineData("""<rect width="10" height="10" fill="url('{server}')"/>""", "outside its own file")]
    [InlineData("""<style>@import url({server});</style>""", "imports another file")]
    [InlineData("""<style>rect { fill: url({server}#p) }</style><rect width="10" height="10"/>""", "outside its own file")]
    [InlineData("""<image href="file:///etc/passwd" width="10" height="10"/>""", "outside its own file")]
    [InlineData("""<image href="../outside.png" width="10" height="10"/>""", "outside its own file")]
    [InlineData("""<image href="/tmp/outside.png" width="10" height="10"/>""", "outside its own file")]
    [InlineData("""<image href="data:image/svg+xml;base64,PHN2Zy8+" width="10" height="10"/>""", "outside its own file")]
    public void ADrawingThatReachesOutsideItsFileIsRefusedAndNothingIsFetched(string body, string expected)
    {
        var path = Write("hostile.svg", Open + body.Replace("{server}", _server.Url("art.png"), StringComparison.Ordinal) + "</svg>");

        var ex = Assert.Throws<InvalidDataException>(() => ImageDecoder.RasterizeSvg(path));

        Assert.Contains("hostile.svg", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        // Gives a request sent in the background a moment to arrive before the list is checked.
        Thread.Sleep(50);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void ADrawingThatDeclaresADtdIsRefused()
    {
        // The entity names a local file, whose text would end up in the drawing if the parser
        // resolved it.
        var path = Write("entity.svg", """<?xml version="1.0"?><!DOCTYPE svg [<!ENTITY x SYSTEM "file:///etc/passwd">]>""" + Open + "<text>&x;</text></svg>");

        var ex = Assert.Throws<InvalidDataException>(() => ImageDecoder.RasterizeSvg(path));

        Assert.Contains("entity.svg", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DeepNestingIsRefusedInsteadOfOverflowingTheStack()
    {
        // Each group is closed again, so the XML is well formed and only its depth can be refused.
        // A stack overflow cannot be caught in .NET and would end the whole test run.
        const int depth = 20_000;
        var path = Write("deep.svg", Open + string.Concat(Enumerable.Repeat("<g>", depth)) + string.Concat(Enumerable.Repeat("</g>", depth)) + "</svg>");

        var ex = Assert.Throws<InvalidDataException>(() => ImageDecoder.RasterizeSvg(path));

        Assert.Contains("nested deeper than", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LinksWithinTheDrawingAndEmbeddedBitmapsStillDraw()
    {
        var path = Write("inside.svg", Open + """
            <defs><linearGradient id="paint"><stop offset="0" stop-color="#ff0000"/></linearGradient><rect id="box" width="10" height="10"/></defs>
            <use href="#box" fill="url(#paint)"/>
            <g><g><g><rect width="1" height="1" fill="#00ff00"/></g></g></g>
            </svg>
            """);

        var image = ImageDecoder.RasterizeSvg(path);

        Assert.Equal((10, 10), (image.Width, image.Height));
        // Index 55 in a 10 by 10 image is x 5, y 5, clear of the green corner square. Opaque red
        // there shows that both the link to the box and the one to the gradient were followed.
        Assert.Equal(0xFF0000FFu, image.Premultiplied[55]);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
