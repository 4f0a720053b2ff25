/*
 * Runs PageCache and ReducedPages against a real temporary folder, checking when a reduced page is
 * read from its kept copy and when it is averaged anew. A new PixelImage from the cache plays the
 * part of a program start. FirstStart paints the page and leaves both the whole page and a reduced
 * copy on disk; Reduce then asks for a size as a later start would and reports where the pixels
 * came from. Copies are written in the background, so a test waits for the writes before it relies
 * on them.
 */
using Ruvo.Desktop.Window;
using Ruvo.Engine;
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art;
using Ruvo.Game.Core;

namespace Ruvo.Desktop.Tests.Window;

/// <summary>Pages that go up smaller than their size: averaged down once, then read at that size by later starts.</summary>
public sealed class ReducedPagesTests : IDisposable
{
    private const int Width = 64, Height = 48;

    /// <summary>
    /// A folder of its own for each test, since xUnit builds the class anew for each one and a copy
    /// kept by another would change the results.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-reduced-" + Guid.NewGuid().ToString("N"));
    private readonly GameContext context = GameContext.Begin();
    private readonly List<string> logged = [];
    private readonly PageCache cache;
    private readonly string pagePath;
    /// <summary>
    /// Counts calls of Paint, which tells a page read from disk from one painted again.
    /// </summary>
    private int paints;

    /// <summary>
    /// Log lines are caught in a list, so tests can check both that damage is reported and that
    /// ordinary work is silent.
    /// </summary>
    public ReducedPagesTests()
    {
        Log.Sink = (_, line) => logged.Add(line);
        cache = new PageCache(root, static (pixels, width, height) => RaylibRenderer.Bleed(pixels, width, height), typeof(RaylibRenderer).Assembly);
        pagePath = cache.PathOf("test", ["stripes"], Width, Height);
    }

    public void Dispose()
    {
        context.Dispose();
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    /// <summary>Coloured stripes with clear gaps, so averaging and the bleed both show in the pixels.</summary>
    private byte[] Paint()
    {
        paints++;
        var pixels = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Skipped pixels stay all zero, hence clear. In the top five rows these are x = 9
                // to 11, then 21 to 23, and so on.
                if ((x / 3 + y / 5) % 4 == 3)
                    continue;
                // Alpha runs from 128 to 190 across the page, so pixels weigh differently in an
                // average. With 64×48 no channel overflows its byte.
                var at = (y * Width + x) * 4;
                (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) = ((byte)(x * 4), (byte)(y * 5), (byte)(x ^ y), (byte)(128 + x));
            }
        return pixels;
    }

    /// <summary>The page as a start meets it: nothing read yet.</summary>
    private PixelImage Start() => cache.Later(pagePath, Width, Height, Paint);

    /// <summary>
    /// The expected pixels, averaged directly from a whole page with no cache involved.
    /// </summary>
    private static byte[] Averaged(byte[] page, int toWidth, int toHeight)
    {
        var into = new byte[toWidth * toHeight * 4];
        RaylibRenderer.Resample(page, Width, Height, into, toWidth, toHeight);
        return into;
    }

    /// <summary>
    /// Fails if neither a copy nor a kept page can supply the pixels, and checks that the upload is
    /// handed the size asked for.
    /// </summary>
    private static (byte[] Pixels, ReducedPages.Source From) Reduce(PixelImage page, int toWidth, int toHeight)
    {
        var got = ReducedPages.FromKept(page, toWidth, toHeight, (pixels, width, height) =>
        {
            Assert.Equal((toWidth, toHeight), (width, height));
            return pixels.ToArray();
        });
        Assert.NotNull(got);
        return got.Value;
    }

    /// <summary>
    /// The source is compared first, so a page that took the wrong route is reported as that even
    /// when its pixels agree.
    /// </summary>
    private static void Same(byte[] pixels, ReducedPages.Source from, (byte[] Pixels, ReducedPages.Source From) got)
    {
        Assert.Equal(from, got.From);
        Assert.Equal(pixels, got.Pixels);
    }

    /// <summary>A first start: the page painted (and kept whole), then averaged down as it goes up; the copy written.</summary>
    private byte[] FirstStart(int toWidth, int toHeight)
    {
        var page = Start();
        var reduced = ReducedPages.FromPixels(page, page.Pixels, toWidth, toHeight, (pixels, _, _) => pixels.ToArray());
        // Without this wait the next start could look for the copy before it is on disk.
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(10)));
        return reduced;
    }

    [Fact]
    public void A_page_averaged_down_once_is_read_at_that_size_by_the_next_starts_without_the_whole_page_and_each_size_apart()
    {
        var first = FirstStart(32, 24);
        // Expected values start from the page as kept, not from Paint's output, because the cache
        // is given a bleed to run on it.
        var whole = PageCache.Read(pagePath, Width, Height)!;
        Assert.Equal(Averaged(whole, 32, 24), first);

        var (again, from) = Reduce(Start(), 32, 24);
        Assert.Equal(ReducedPages.Source.Kept, from);
        Assert.Equal(first, again);

        // Another size (a larger window): averaged from the kept page once, then kept beside the first.
        var second = Start();
        Same(Averaged(whole, 45, 30), ReducedPages.Source.Averaged, Reduce(second, 45, 30));
        Assert.False(second.HasPixels, "the kept page went through a buffer of its own, not into the picture");
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(10)));
        Same(Averaged(whole, 45, 30), ReducedPages.Source.Kept, Reduce(Start(), 45, 30));
        Same(first, ReducedPages.Source.Kept, Reduce(Start(), 32, 24));

        // Only the first start painted; the four later ones lived off the disk.
        Assert.Equal(1, paints);
        Assert.Empty(logged);
    }

    [Theory]
    [InlineData("a pixel flipped", true)]
    [InlineData("cut short", true)]
    [InlineData("made from another page", false)]
    [InlineData("made another way", false)]
    public void A_damaged_or_stale_copy_is_refused_and_made_again_from_the_page(string damage, bool said)
    {
        var expected = FirstStart(32, 24);
        var file = PageCache.SmallerPathOf(pagePath, 32, 24);
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            // Each case spoils the copy in its own way and leaves the whole page intact, so the
            // same pixels can be averaged again.
            case "a pixel flipped": bytes[^3] ^= 0x10; break;
            case "cut short": bytes = bytes[..^40]; break;
            case "made from another page": bytes[8 + 4 + 4 + 4] ^= 1; break; // the page's hash it was made from
            default: bytes[8 + 4 + 4]++; break; // the way it was averaged
        }
        File.WriteAllBytes(file, bytes);

        Same(expected, ReducedPages.Source.Averaged, Reduce(Start(), 32, 24));
        // Damaged files are reported in the log, while copies that are merely out of date are
        // replaced without a word.
        Assert.Equal(said, logged.Any(line => line.Contains(file) && line.Contains("made again")));
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(10)));
        // The copy made again has taken the place of the refused one, so this start reads it.
        Same(expected, ReducedPages.Source.Kept, Reduce(Start(), 32, 24));
    }

    [Fact]
    public void A_copy_the_folder_refuses_still_goes_up_and_is_averaged_again_at_the_next_start()
    {
        _ = Start().Pixels; // the page kept whole
        var whole = PageCache.Read(pagePath, Width, Height)!;
        Directory.CreateDirectory(PageCache.SmallerPathOf(pagePath, 32, 24)); // nothing can be renamed onto it

        Same(Averaged(whole, 32, 24), ReducedPages.Source.Averaged, Reduce(Start(), 32, 24));
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(10)));
        Same(Averaged(whole, 32, 24), ReducedPages.Source.Averaged, Reduce(Start(), 32, 24));

        // Two starts had to average this size, yet the log holds one such line.
        Assert.Single(logged, line => line.Contains("cannot be kept"));
        // The failed rename must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(cache.Folder, "*.new"));
    }

    [Fact]
    public void Only_the_sizes_used_last_are_kept_beside_a_page()
    {
        _ = FirstStart(10, 10);
        // Together with size 10 this fills the limit exactly. Waiting inside the loop keeps the
        // order of use the same as the order of sizes. The limit has to lie between 2 and 30, so
        // that size 11 is made and size 40 is still new.
        for (int size = 11; size < 10 + PageCache.SmallerSizesKept; size++)
        {
            _ = Reduce(Start(), size, size);
            Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(10)));
        }
        // Reading a copy counts as use, which leaves 11 as the one unused longest.
        Assert.Equal(ReducedPages.Source.Kept, Reduce(Start(), 10, 10).From); // the oldest, used again

        // One size over the limit, so 11 has to go, though 10 was made before it.
        _ = Reduce(Start(), 40, 40);
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(10)));

        var kept = Directory.GetFiles(cache.Folder, "*.small").Select(Path.GetFileName).Order().ToList();
        Assert.Equal(PageCache.SmallerSizesKept, kept.Count);
        Assert.Contains(kept, name => name!.EndsWith(".10x10.small", StringComparison.Ordinal));
        Assert.Contains(kept, name => name!.EndsWith(".40x40.small", StringComparison.Ordinal));
        Assert.DoesNotContain(kept, name => name!.EndsWith(".11x11.small", StringComparison.Ordinal));
    }
}
