/*
 * Turns the game's generated audio into files that can be heard and looked at, with measurements
 * on the console. WriteAll handles the short effects and stacks their waveforms in sounds.png,
 * while WriteMusic renders the two long tracks and reports levels section by section. The two run
 * independently, share only WriteWav, and need the output folder to exist already.
 */
using Ruvo.Desktop.Window;
using Ruvo.Engine.Audio;
using Ruvo.Engine.Graphics;
using Ruvo.Game.Sound;

namespace Ruvo.ArtPreview;

/// <summary>Writes every clip as a WAV file and their waveforms (min/max per column) as one picture.</summary>
public static class SoundPreview
{
    public static void WriteAll(string outDir)
    {
        // The music is minutes long and streamed: --music writes it.
        var clips = GameSounds.EffectKeys.Concat(Enumerable.Range(1, GameSounds.TabVariantCount - 1).Select(i => $"tab_{i}"))
            .Select(k => GameSounds.Get(k)!).ToList();
        const int w = 1000, rowH = 60;
        var img = new PixelImage(w, rowH * clips.Count);
        for (int r = 0; r < clips.Count; r++)
        {
            var c = clips[r];
            WriteWav(Path.Combine(outDir, c.Name + ".wav"), c);
            var s = c.Samples;
            for (int x = 0; x < w; x++)
            {
                // Column x covers samples a up to b. The long product keeps long clips from
                // overflowing int, and a + 1 gives every column a sample in clips shorter than
                // 1000: with 500 samples, columns 2 and 3 both read sample 1.
                int a = (int)((long)s.Length * x / w), b = Math.Max(a + 1, (int)((long)s.Length * (x + 1) / w));
                int lo = 0, hi = 0;
                for (int i = a; i < b; i++) { lo = Math.Min(lo, s[i]); hi = Math.Max(hi, s[i]); }
                // Scales to 28 pixels either side of the row's middle, so full scale spans rows 3
                // to 58 of 60. Since lo and hi start at 0, silence still draws a one-pixel line.
                int y0 = r * rowH + rowH / 2 - hi * (rowH / 2 - 2) / 32768, y1 = r * rowH + rowH / 2 - lo * (rowH / 2 - 2) / 32768;
                for (int y = r * rowH; y < (r + 1) * rowH; y++)
                {
                    int i = (y * w + x) * 4;
                    bool on = y >= y0 && y <= y1;
                    img.Pixels[i] = (byte)(on ? 90 : (r % 2 == 0 ? 245 : 235));
                    img.Pixels[i + 1] = (byte)(on ? 70 : 240);
                    img.Pixels[i + 2] = (byte)(on ? 160 : 250);
                    img.Pixels[i + 3] = 255;
                }
            }
            // Widened to int because Math.Abs throws on the short value -32768.
            Console.WriteLine($"{c.Name,-16} {c.DurationSeconds,6:F2} s  peak {s.Max(v => Math.Abs((int)v)),5}  first {s[0],6} last {s[^1],6}");
        }
        RaylibPng.Write(Path.Combine(outDir, "sounds.png"), img);
    }

    /// <summary>Each music track as a .wav, and the peak and RMS level of each of its sections.</summary>
    public static void WriteMusic(string outDir)
    {
        foreach (var track in new[] { GameSounds.MainTrack(), GameSounds.SkillTrack() })
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var samples = track.RenderAll();
            Console.WriteLine($"{track.Key}: {track.Seconds:F1} s rendered in {clock.ElapsedMilliseconds} ms");
            // The track's end closes the last section, so each section is the span between two
            // neighbouring entries.
            var starts = track.SectionStarts.Append(track.FrameCount).ToList();
            for (int i = 0; i + 1 < starts.Count; i++)
            {
                var part = samples.AsSpan((int)starts[i], (int)(starts[i + 1] - starts[i]));
                int peak = 0;
                double sum = 0;
                foreach (var v in part) { peak = Math.Max(peak, Math.Abs((int)v)); sum += (double)v * v; }
                double rms = Math.Sqrt(sum / part.Length);
                // Decibels relative to full scale: a peak of 16384 prints as -6.0, and a silent
                // section as minus infinity.
                Console.WriteLine($"  section {i + 1,2} at {starts[i] / (double)track.SampleRate,6:F1} s: peak {20 * Math.Log10(peak / 32768.0),6:F1} dB, RMS {20 * Math.Log10(rms / 32768.0),6:F1} dB");
            }
            WriteWav(Path.Combine(outDir, track.Key + ".wav"), new SoundData(track.Key, track.SampleRate, 1, samples, loop: true));
        }
    }

    private static void WriteWav(string path, SoundData clip)
    {
        using var f = new BinaryWriter(File.Create(path));
        int bytes = clip.Samples.Length * 2;
        // The size field leaves out the first 8 bytes of the 44-byte header: 1000 samples give
        // 2000 data bytes, 2036 here and a 2044-byte file.
        f.Write("RIFF"u8); f.Write(36 + bytes); f.Write("WAVE"u8);
        f.Write("fmt "u8); f.Write(16); f.Write((short)1); f.Write((short)clip.Channels); f.Write(clip.SampleRate);
        f.Write(clip.SampleRate * clip.Channels * 2); f.Write((short)(clip.Channels * 2)); f.Write((short)16);
        f.Write("data"u8); f.Write(bytes);
        foreach (var v in clip.Samples) f.Write(v);
    }
}
