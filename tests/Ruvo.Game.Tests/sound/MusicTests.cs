/*
 * Checks the two rendered music tracks and the library that keeps them on disk. The first group of
 * tests works on the full sample arrays, which the static Lazy fields render on first use and
 * share: repeats, seams and loudness, located through the track's section starts. The second group
 * runs MusicLibrary over a MusicCache in a temporary folder and compares what its clips stream
 * with the same arrays. Those tests await Prepare before reading, and look at the captured log
 * lines to tell whether a track was rendered, repaired or left in memory.
 */
using System.IO.Hashing;
using Ruvo.Engine;
using Ruvo.Engine.Audio;
using Ruvo.Game.Shell;
using Ruvo.Game.Sound;
using Ruvo.Game.Core;

namespace Ruvo.Game.Tests.Sound;

/// <summary>The rendered soundtrack: long before it repeats, seamless, under full scale, kept and streamed.</summary>
public sealed class MusicTests : IDisposable
{
    // Rendering is deterministic: both tracks are rendered once for the whole class.
    private static readonly Lazy<short[]> Main = new(() => GameSounds.MainTrack().RenderAll());
    private static readonly Lazy<short[]> Skill = new(() => GameSounds.SkillTrack().RenderAll());

    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-music-" + Guid.NewGuid().ToString("N"));
    private readonly GameContext context = GameContext.Begin();
    private readonly List<string> logged = [];

    /// <summary>
    /// The sink is static, so each new test instance points it at its own list. xUnit makes one
    /// instance per test, which lets the tests count lines from an empty list.
    /// </summary>
    public MusicTests() => Log.Sink = (_, line) => logged.Add(line);

    public void Dispose()
    {
        context.Dispose();
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    public static TheoryData<string> Tracks() => [GameSounds.Bgm, GameSounds.Skill2Bgm];

    private static (MusicTrack Track, short[] Samples) Rendered(string key) =>
        key == GameSounds.Bgm ? (GameSounds.MainTrack(), Main.Value) : (GameSounds.SkillTrack(), Skill.Value);

    /// <summary>Each bar's start, on its own piece's grid (the pieces have their own tempos).</summary>
    private static List<(long Start, long Frames)> Bars(MusicTrack track)
    {
        var bars = new List<(long, long)>();
        // Counts on across pieces while s restarts in each, because SectionStarts is one flat list
        // for the whole track.
        int section = 0;
        foreach (var piece in track.Pieces)
        {
            for (int s = 0; s < piece.Sections.Length; s++, section++)
            {
                long start = track.SectionStarts[section];
                for (int bar = 0; bar < 8; bar++)
                {
                    // Both edges are measured from the section's start, not added up from rounded
                    // bar lengths, so rounding errors do not pile up. With a Beat of 0.5 a bar of
                    // four beats lasts 2 s, and bar 3 starts 6 * Music.Rate frames into the
                    // section.
                    long a = start + (long)MathF.Round(bar * 4 * piece.Beat * Music.Rate), b = start + (long)MathF.Round((bar + 1) * 4 * piece.Beat * Music.Rate);
                    // The end is held to the section's own length, as rounding could carry the
                    // last bar into the next section.
                    bars.Add((a, Math.Min(b, start + piece.SectionFrames) - a));
                }
            }
        }
        return bars;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void No_stretch_of_two_bars_sounds_again_before_the_whole_track_comes_round(string key)
    {
        var (track, samples) = Rendered(key);
        Assert.Equal(track.FrameCount, samples.Length);
        Assert.True(track.Seconds >= (key == GameSounds.Bgm ? 180 : 90), $"{key} is {track.Seconds:0} s");
        // Hats and snares are the same noise at every hit, so equal bars would hash equally here.
        var bars = Bars(track);
        // Maps the hash of a two-bar window to the index of its first bar, so that a failure can
        // name both places.
        var seen = new Dictionary<UInt128, int>();
        // Windows overlap by one bar: 16 bars give 15 windows, 1-2, 2-3 and so on. A repeat is
        // thus found even if it starts on an odd bar.
        for (int i = 0; i + 1 < bars.Count; i++)
        {
            long start = bars[i].Start, end = bars[i + 1].Start + bars[i + 1].Frames;
            var hash = new XxHash128();
            hash.Append(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan((int)start, (int)(end - start))));
            var h = hash.GetCurrentHashAsUInt128();
            Assert.False(seen.TryGetValue(h, out var earlier), $"{key}: bars {i + 1}-{i + 2} repeat bars {earlier + 1}-{earlier + 2}");
            seen[h] = i;
        }
    }

    [Fact]
    public void No_section_plays_the_same_tune_over_the_same_chords_twice()
    {
        foreach (var pieces in new[] { Music.MainPieces, Music.SkillPieces })
        {
            // Turns each section into a text of its notes and the first note of each chord, with
            // Transpose added in. The same tune in another key therefore counts as different,
            // while two spellings of the same sounding pitches count as equal.
            var sections = pieces.SelectMany(p => p.Sections).Select(s =>
                string.Join(' ', s.Melody.Select(n => $"{n.Beat}:{n.Length}:{n.Pitch + s.Transpose}")) + "|" + string.Join(' ', s.Chords.Select(c => c[0] + s.Transpose))).ToList();
            Assert.Equal(sections.Count, sections.Distinct().Count());
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Sections_pieces_and_the_loop_join_without_a_jump_the_music_itself_does_not_make(string key)
    {
        var (track, s) = Rendered(key);
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The step that 99.9 % of all sample-to-sample steps do not exceed: of 1,000,000 sorted
        // steps, the one at index 999,000. Taking the limit from the track itself suits it to how
        // bright or loud the music is.
        int typicalLargeStep = steps[(int)(steps.Length * 0.999)];
        foreach (long seam in track.SectionStarts)
        {
            int at = (int)seam;
            // The track loops, so the sample before the first one is the last one. This makes the
            // loop point one more seam to test.
            int before = at == 0 ? s.Length - 1 : at - 1;
            int jump = Math.Abs(s[at] - s[before]);
            Assert.True(jump <= typicalLargeStep, $"{key}: at {seam / (double)Music.Rate:0.00} s the music jumps by {jump}, more than {typicalLargeStep}");
        }
        // and the loop point is music, not a fade to silence
        Assert.True(s.Take(4000).Max(v => Math.Abs((int)v)) > 1000, $"{key} fades out at its loop point");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Every_section_is_heard_and_none_reaches_full_scale(string key)
    {
        var (track, s) = Rendered(key);
        // The track's end is appended so that the last section has an end as well; n sections give
        // n + 1 borders.
        var starts = track.SectionStarts.Append(track.FrameCount).ToList();
        for (int i = 0; i + 1 < starts.Count; i++)
        {
            var part = s.AsSpan((int)starts[i], (int)(starts[i + 1] - starts[i]));
            int peak = 0;
            double sum = 0;
            foreach (var v in part)
            {
                peak = Math.Max(peak, Math.Abs((int)v));
                sum += (double)v * v;
            }
            // Level relative to full scale: a root mean square of 3276.8 is a tenth of 32768 and
            // gives -20 dB.
            double rmsDb = 20 * Math.Log10(Math.Sqrt(sum / part.Length) / 32768);
            // The peak may lie between about 6553 and 29490, which leaves headroom below full
            // scale.
            Assert.InRange(peak, 32767 * 0.2, 32767 * 0.9);
            Assert.InRange(rmsDb, -30, -12);
        }
    }

    [Fact]
    public async Task Music_is_rendered_once_into_the_cache_and_read_back_as_rendered()
    {
        var track = GameSounds.SkillTrack();
        var first = new MusicLibrary(new MusicCache(root), track);
        var clip = first.Clip(track.Key);
        Assert.Null(clip.Open()); // asked before it is there: silence, and the render starts
        await first.Prepare().WaitAsync(TimeSpan.FromSeconds(60));
        var path = first.Cache!.PathOf(track.Key);
        var written = File.GetLastWriteTimeUtc(path);

        var later = new MusicLibrary(new MusicCache(root), track);
        // A fresh library on the same folder stands for the next start of the game. It must find
        // the kept file and have finished checking it by the time Prepare is done.
        await later.Prepare(out var checkedFiles).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(checkedFiles.IsCompleted);
        // An unchanged write time shows that the file was not written again; the single "rendered
        // in" line below covers both libraries.
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
        Assert.Equal(Skill.Value, ReadAll(later.Clip(track.Key)));
        Assert.Single(logged, l => l.Contains("rendered in", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a sample flipped")]
    [InlineData("cut short")]
    public async Task A_damaged_music_file_is_said_rendered_again_and_kept_anew(string damage)
    {
        var track = GameSounds.SkillTrack();
        var cache = new MusicCache(root);
        // Writes a good file directly, without a library, so that there is something to damage.
        Assert.True(cache.Keep(track));
        var path = cache.PathOf(track.Key);
        var bytes = File.ReadAllBytes(path);
        if (damage == "cut short")
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        else
        {
            // One bit near the end changes and the length stays right, so only a check of the
            // content can find it.
            bytes[^1001] ^= 0x40;
            File.WriteAllBytes(path, bytes);
        }

        var library = new MusicLibrary(new MusicCache(root), track);
        await library.Prepare().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Contains(logged, l => l.Contains(path, StringComparison.Ordinal) && l.Contains("rendered again", StringComparison.Ordinal));
        Assert.True(new MusicCache(root).IsKept(track));
        Assert.Equal(Skill.Value, ReadAll(library.Clip(track.Key)));
    }

    [Fact]
    public async Task Without_a_folder_to_keep_it_in_the_music_is_rendered_into_memory_and_still_plays()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(root)!);
        // A plain file takes the folder's path, so the cache cannot create its folder. Dispose
        // removes only a directory, which is why this test deletes the file itself in the finally
        // block.
        File.WriteAllText(root, "a file where the cache folder would be");
        try
        {
            var track = GameSounds.SkillTrack();
            var library = new MusicLibrary(new MusicCache(root), track);
            await library.Prepare().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Contains(logged, l => l.Contains("cannot be kept", StringComparison.Ordinal));
            Assert.Equal(Skill.Value, ReadAll(library.Clip(track.Key)));
        }
        finally
        {
            File.Delete(root);
        }
    }

    [Fact]
    public async Task Files_left_half_written_by_a_stopped_game_are_removed_at_start_and_those_being_written_stay()
    {
        var cache = new MusicCache(root);
        Directory.CreateDirectory(cache.Folder);
        const int stopped = 999_999_999; // past any process id the system hands out
        string File_(string name) => Path.Combine(cache.Folder, name);
        // Unfinished files are named after the target, the id of the writing process and "new".
        // Both the music and the effects leave such files, so one of each is tried.
        var stale = new[] { File_($"bgm.pcm.{stopped}.new"), File_($"{EffectCache.FileName}.{stopped}.new") };
        var ours = File_($"bgm.pcm.{Environment.ProcessId}.new");
        var notOurs = File_("notes.new");
        foreach (var path in stale.Append(ours).Append(notOurs))
            File.WriteAllText(path, "half");
        File.SetLastWriteTimeUtc(ours, DateTime.UtcNow.AddDays(-1)); // old, but its game still runs

        // The library gets no tracks, so the cleanup is tested without any rendering.
        await new MusicLibrary(cache).Prepare(out var checkedFiles).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(checkedFiles.IsCompleted);
        Assert.All(stale, path => Assert.False(File.Exists(path), path));
        Assert.True(File.Exists(ours));
        // A file without a process id in its name is not the game's to delete, though it ends in
        // "new".
        Assert.True(File.Exists(notOurs));
        Assert.Equal(2, logged.Count(l => l.Contains("left half-written", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Streams a clip to its end. A read may return fewer samples than asked for, so it goes on
    /// where the last one stopped until a read gives 0, which it also must for the empty span left
    /// once the array is full.
    /// </summary>
    private static short[] ReadAll(SoundData clip)
    {
        using var reader = clip.Open()!;
        var all = new short[clip.FrameCount];
        int at = 0, n;
        while ((n = reader.Read(all.AsSpan(at))) > 0)
            at += n;
        // Catches a stream that ends early, which would otherwise leave zeros at the end of the
        // array.
        Assert.Equal(all.Length, at);
        return all;
    }
}
