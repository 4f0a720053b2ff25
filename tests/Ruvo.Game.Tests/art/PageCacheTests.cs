/*
 * Checks the page cache by building the same atlas several times and comparing its pixels with
 * what the recipes paint. Each test sets a `PageCache` on the current `GameContext` before asking
 * for pixels; a first atlas fills the folder, and a second one built from equal recipes plays the
 * next start. The recipes count their own runs in `paints` and log lines gather in `logged`, so a
 * test can tell a page read from disk from one painted again. xUnit makes a new instance per test,
 * so folder, counter and log start fresh.
 */
using Ruvo.Engine;
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Painter;
using Ruvo.Game.Core;

namespace Ruvo.Game.Tests.Art;

/// <summary>Painted pages kept on disk: read back as painted, painted again when damaged, never a failure for the game.</summary>
public sealed class PageCacheTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing is created here, which lets one test put a plain file in its place.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-pages-" + Guid.NewGuid().ToString("N"));
    private readonly GameContext context = GameContext.Begin();
    private readonly List<string> logged = [];
    /// <summary>
    /// Counts recipe runs, not pages: one shared page runs several recipes. Compare it with an
    /// earlier reading, not with a fixed number.
    /// </summary>
    private int paints;

    public PageCacheTests() => Log.Sink = (_, line) => logged.Add(line);

    public void Dispose()
    {
        context.Dispose();
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    // Small dots share a page; the room-sized picture keeps one of its own: both kinds are kept.
    private PaintedAtlas Atlas() => new("test",
    [
        .. Enumerable.Range(0, 6).Select(i => new SpriteRecipe($"dot{i}", 30 + i * 7, 30, c => { Interlocked.Increment(ref paints); c.Fill(new CircleShape(15, 15, 12), Color4.Hex(0x336699 + (uint)i)); })),
        new SpriteRecipe("room", 600, 540, c => { Interlocked.Increment(ref paints); c.Fill(new CircleShape(300, 270, 260), Color4.Hex(0x806040)); }),
    ]);

    /// <summary>
    /// Sprites on a shared page point to one image, so `Distinct` leaves one entry per page. The
    /// sort key (600 by 540 gives 6000540) puts pages of two atlases in the same order for
    /// comparison.
    /// </summary>
    private static List<byte[]> PixelsOf(PaintedAtlas atlas) =>
        [.. atlas.Atlas.Sprites.Select(s => s.Image!).Distinct().OrderBy(p => p.Width * 10000 + p.Height).Select(p => (byte[])p.Pixels.Clone())];

    [Fact]
    public void A_page_painted_once_is_read_back_as_painted_without_painting()
    {
        List<byte[]> painted;
        using (GameContext.Begin())
            painted = PixelsOf(Atlas()); // no cache: the pixels as the game always painted them

        GameContext.Current.PageCache = new PageCache(root);
        Assert.Equal(painted, PixelsOf(Atlas()));
        // Taken after the first cached atlas gave its pixels, so it already includes the uncached
        // run and the filling of the folder.
        var afterFirst = paints;
        var kept = Atlas();
        Assert.Equal(painted, PixelsOf(kept));

        Assert.Equal(afterFirst, paints);
        // One page shared by the six dots, one for the room.
        Assert.Equal(2, kept.KeptPictures.Count);
        Assert.All(kept.KeptPictures, k => Assert.True(File.Exists(k.Path)));
        Assert.Empty(logged);
    }

    [Theory]
    [InlineData("a pixel flipped")]
    [InlineData("cut short")]
    [InlineData("not a page")]
    public void A_damaged_page_is_painted_again_said_and_kept_anew(string damage)
    {
        GameContext.Current.PageCache = new PageCache(root);
        var painted = PixelsOf(Atlas());
        var again = Atlas();
        _ = again.Atlas; // laid out, nothing read yet
        var file = again.KeptPictures.OrderByDescending(k => k.Picture.Width * k.Picture.Height).First().Path;
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "a pixel flipped": bytes[^5] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            case "cut short": File.WriteAllBytes(file, bytes[..^100]); break;
            default: File.WriteAllText(file, "not a page"); break;
        }
        var before = paints;

        Assert.Equal(painted, PixelsOf(again));

        Assert.True(paints > before, "the damaged page was painted again");
        Assert.Contains(logged, line => line.Contains(file) && line.Contains("painted again"));
        // `bytes` still has the full length after "cut short", because the range wrote a shortened
        // copy.
        Assert.Equal(bytes.Length, new FileInfo(file).Length); // kept anew, whole
    }

    [Fact]
    public void A_kept_page_goes_straight_into_a_buffer_prepared_and_a_damaged_one_is_said_once_and_painted_again()
    {
        // The backend's treatment: clear pixels get a red the painter never leaves there.
        static void Prepare(byte[] pixels, int width, int height)
        {
            // Four bytes a pixel with alpha last: a clear 0,0,0,0 becomes 7,0,0,0.
            for (int i = 0; i < pixels.Length; i += 4)
            {
                if (pixels[i + 3] == 0)
                    pixels[i] = 7;
            }
        }
        GameContext.Current.PageCache = new PageCache(root, Prepare);
        var first = Atlas();
        var painted = PixelsOf(first);
        Assert.All(first.KeptPictures, k => Assert.True(k.Picture.EdgesPrepared));
        Assert.All(painted, p => Assert.Equal(7, p[0])); // every picture has a clear corner

        var again = Atlas();
        _ = again.Atlas;
        var before = paints;
        foreach (var (picture, _) in again.KeptPictures)
        {
            var buffer = new byte[picture.Width * picture.Height * 4];
            Assert.True(picture.TryReadKept(buffer));
            Assert.False(picture.HasPixels, "read into the buffer, not held");
            // Matched against any painted page, since `PixelsOf` sorts and `KeptPictures` has its
            // own order.
            Assert.Contains(painted, p => p.AsSpan().SequenceEqual(buffer));
        }
        Assert.Equal(before, paints);

        var (damaged, file) = again.KeptPictures[0];
        var bytes = File.ReadAllBytes(file);
        bytes[^5] ^= 0x40;
        File.WriteAllBytes(file, bytes);
        Assert.False(damaged.TryReadKept(new byte[damaged.Width * damaged.Height * 4]));
        // Asking for `Pixels` after the failed read is what paints again, so this must precede the
        // count and file checks.
        Assert.Contains(painted, p => p.AsSpan().SequenceEqual(damaged.Pixels));

        Assert.True(paints > before, "painted again");
        Assert.Single(logged, line => line.Contains(file)); // said by the read, not again by the painting
        Assert.Equal(bytes.Length, new FileInfo(file).Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_game_painting_as_before()
    {
        File.WriteAllText(root, "a file where the folder should be");
        try
        {
            GameContext.Current.PageCache = new PageCache(root);
            List<byte[]> painted;
            using (GameContext.Begin())
                painted = PixelsOf(Atlas());

            Assert.Equal(painted, PixelsOf(Atlas()));
            Assert.Single(logged, line => line.Contains("cannot be kept"));
        }
        finally
        {
            // `Dispose` looks only for a directory, so the plain file has to be removed here.
            File.Delete(root);
        }
    }

    [Fact]
    public void Only_the_builds_used_last_keep_their_pages()
    {
        var cache = new PageCache(root);
        var now = DateTime.UtcNow;
        for (int i = 0; i < 5; i++)
        {
            var old = Directory.CreateDirectory(Path.Combine(root, $"build{i}"));
            Directory.SetLastWriteTimeUtc(old.FullName, now.AddDays(-10 + i));
        }
        Directory.CreateDirectory(cache.Folder);
        // Made older than all the others, so it can only survive by being the current build, not
        // by its date.
        Directory.SetLastWriteTimeUtc(cache.Folder, now.AddDays(-30));

        cache.RemoveOldBuilds();

        var left = Directory.GetDirectories(root).Select(Path.GetFileName).Order().ToList();
        // build3 and build4 are 7 and 6 days old, the newest of the five; build0 to build2 go.
        Assert.Equal(new[] { cache.BuildId, "build3", "build4" }.Order(), left);
    }
}
