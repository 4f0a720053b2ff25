/*
 * Checks the small text that keeps a list of page files for one build: the build's name on the
 * first line, then one .page name on each line. Parse gives null for text it refuses, and Read
 * gives null for another build or a missing folder. The tests write only in a temporary folder of
 * their own.
 */
namespace Ruvo.Desktop.Tests;

public sealed class StartPagesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-start-pages-" + Guid.NewGuid().ToString("N"));

    public StartPagesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("a965\n0f1e.page\n\n77ab.page\n", "0f1e.page 77ab.page")]
    [InlineData("a965\n", "")]
    [InlineData("", null)]                          // no build line
    [InlineData("a965\n0f1e.png\n", null)]          // not a page file
    [InlineData("a965\n../../etc.page\n", null)]    // not a name the cache gives
    [InlineData("build one\n0f1e.page\n", null)]
    public void The_kept_pages_are_read_strictly(string text, string? files)
    {
        // Null and empty differ: "a965" alone is a valid list without pages, while one bad line
        // refuses the whole text. Blank lines are skipped.
        var kept = StartPages.Parse(text.Split('\n'));

        // Sorted before joining because a set promises no order.
        Assert.Equal(files, kept is null ? null : string.Join(' ', kept.Files.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void Pages_kept_are_read_back_for_their_own_build_only()
    {
        new StartPages("a965", new HashSet<string> { "77ab.page", "0f1e.page" }).WriteIfChanged(folder);

        Assert.Equal(["0f1e.page", "77ab.page"], StartPages.Read(folder, "a965")!.Order(StringComparer.Ordinal));
        Assert.Null(StartPages.Read(folder, "b001")); // another build names its pages otherwise: read them all
        Assert.Null(StartPages.Read(Path.Combine(folder, "nowhere"), "a965"));
    }
}
