/*
 * Checks that FontAtlas.Load answers null, without throwing, when its only font file does not
 * exist.
 */
using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public class FontAtlasTests
{
    [Fact]
    public void A_font_file_that_cannot_be_read_gives_no_atlas_instead_of_a_crash()
    {
        var missing = Path.Combine(Path.GetTempPath(), $"bloomyard-no-font-{Environment.ProcessId}.ttf");

        Assert.Null(FontAtlas.Load([missing], FontLibrary.BaseSize, [65, 66]));
    }
}
