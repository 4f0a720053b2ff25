/*
 * Checks how FontFinder chooses font files, from fontconfig's text output and from the folder
 * beside the program. The ranking tests pass strings only, so the paths in them need not exist on
 * the machine. The last test looks at the real output folder and returns early when no font was
 * shipped there.
 */
using Ruvo.Desktop.Fonts;
namespace Ruvo.Desktop.Tests.Fonts;

public class FontFinderTests
{
    [Fact]
    public void Fontconfig_output_keeps_single_face_files_with_the_known_good_first()
    {
        const string output = """
            /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc:
            /usr/share/fonts/truetype/unfonts-core/UnDotum.ttf:
            /usr/share/fonts/truetype/nanum/NanumGothicBold.ttf:
            file: /usr/share/fonts/truetype/nanum/NanumGothic.ttf
            /usr/share/fonts/truetype/nanum/NanumGothic.ttf:
            /usr/share/fonts/opentype/source/SourceHanSansKR-Regular.otf:

            """;

        // Six lines give four paths: the .ttc collection is dropped, and NanumGothic.ttf, listed
        // once with a "file:" prefix and once with a trailing colon, appears once. SourceHanSansKR
        // moves from last to second, while UnDotum stays ahead of NanumGothicBold as in the input.
        Assert.Equal(
            [
                "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
                "/usr/share/fonts/opentype/source/SourceHanSansKR-Regular.otf",
                "/usr/share/fonts/truetype/unfonts-core/UnDotum.ttf",
                "/usr/share/fonts/truetype/nanum/NanumGothicBold.ttf",
            ],
            FontFinder.RankFontconfigList(output));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("/usr/share/fonts/a.ttc:\n/usr/share/fonts/b.pcf.gz:\n")]
    public void Nothing_usable_gives_an_empty_list(string? output) =>
        Assert.Empty(FontFinder.RankFontconfigList(output));

    [Fact]
    public void The_font_the_build_ships_is_the_first_candidate()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "fonts", FontFinder.BundledFiles[0]);
        if (!File.Exists(shipped))
            return; // the build could not reach npm; FontAtlas then relies on the system's fonts

        Assert.Equal(shipped, FontFinder.Candidates(AppContext.BaseDirectory).First());
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "fonts", "NanumGothic-OFL.txt")), "the font's licence ships with it");
        Assert.NotNull(FontFinder.BoldFor(shipped));
    }
}
