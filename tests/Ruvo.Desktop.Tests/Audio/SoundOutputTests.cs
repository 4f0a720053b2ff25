using Ruvo.Desktop.Native;
using Ruvo.Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Ruvo.Desktop.Tests.Audio;

public sealed class SoundOutputTests(ITestOutputHelper output)
{
    /// <summary>An ALSA configuration of one line whose default output is the null device, as on a machine with no sound card.</summary>
    internal static string WriteNullAlsaConfig(string folder)
    {
        var path = Path.Combine(folder, "alsa-null.conf");
        File.WriteAllText(path, "pcm.!default { type null }\n");
        return path;
    }

    /// <summary>The environment of a game that finds the null device as its default output and no sound server for the user.</summary>
    internal static Dictionary<string, string> NullAlsaEnvironment(string folder) => new()
    {
        ["ALSA_CONFIG_PATH"] = WriteNullAlsaConfig(folder),
        ["PULSE_SERVER"] = "",
        ["XDG_RUNTIME_DIR"] = Directory.CreateDirectory(Path.Combine(folder, "runtime")).FullName,
    };

    public static TheoryData<string?, string?, string?, bool, string> Outputs => new()
    {
        // sound server socket, ALSA's default type, why ALSA could not be asked → discards, how the log line ends
        { null, "NULL", null, true, "so the game plays silently. (native RUVO_NATIVE_NULL_SOUND_CHECK: used)" },
        { null, "HW", null, false, "ALSA's HW device; the sound device opens on it. (native RUVO_NATIVE_NULL_SOUND_CHECK: used)" },
        { null, "IOPLUG", null, false, "ALSA's IOPLUG device; the sound device opens on it. (native RUVO_NATIVE_NULL_SOUND_CHECK: used)" },
        { "pulse/native", "NULL", null, false, "pulse/native); the sound device opens through it. (native RUVO_NATIVE_NULL_SOUND_CHECK: used)" },
        { "pipewire-0", "NULL", null, false, "pipewire-0); the sound device opens through it. (native RUVO_NATIVE_NULL_SOUND_CHECK: used)" },
        { null, null, "ALSA's default output does not open (error -2)", false, "(native RUVO_NATIVE_NULL_SOUND_CHECK: fell back: ALSA's default output does not open (error -2))" },
    };

    [Theory]
    [MemberData(nameof(Outputs))]
    public void Only_a_null_output_with_no_sound_server_in_front_is_left_closed(string? socket, string? type, string? problem, bool discards, string said)
    {
        var runtime = Directory.CreateTempSubdirectory("ruvo-runtime-").FullName;
        try
        {
            if (socket is not null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(runtime, socket))!);
                File.WriteAllText(Path.Combine(runtime, socket), "");
            }
            var lines = new List<string>();
            var asked = 0;

            var result = SoundOutput.Discards(new NativeSwitches(_ => null, lines.Add),
                name => name == "XDG_RUNTIME_DIR" ? runtime : null, () => { asked++; return (type, problem); });

            Assert.Equal(discards, result);
            Assert.EndsWith(said, Assert.Single(lines));
            Assert.Equal(socket is null ? 1 : 0, asked);
        }
        finally
        {
            Directory.Delete(runtime, recursive: true);
        }
    }

    [Fact]
    public void A_named_sound_server_counts_without_looking_for_its_socket()
    {
        var lines = new List<string>();

        Assert.False(SoundOutput.Discards(new NativeSwitches(_ => null, lines.Add),
            name => name == "PULSE_SERVER" ? "tcp:studio-pc" : null, () => ("NULL", null)));
        Assert.Contains("(PULSE_SERVER=tcp:studio-pc)", Assert.Single(lines));
    }

    /// <summary>
    /// The null device takes samples as fast as they come, so an open one keeps the sound thread busy for
    /// the whole run; the game asks ALSA first and stays silent on it, unless the check is switched off.
    /// Silent, it leaves its music alone too.
    /// </summary>
    [WindowTheory]
    [InlineData(null, false)]
    [InlineData("0", true)]
    public void On_alsas_null_output_the_game_starts_silent_unless_the_check_is_off(string? check, bool opened)
    {
        var folder = Directory.CreateTempSubdirectory("ruvo-null-sound-").FullName;
        try
        {
            var environment = NullAlsaEnvironment(folder);
            var cache = Path.Combine(folder, "cache");
            environment["RUVO_CACHE_DIR"] = cache;
            if (check is not null)
                environment[NativeSwitches.Variable(NativeTrick.NullSoundCheck)] = check;

            var (code, log) = GameRun.Run(TimeSpan.FromSeconds(60), environment, null, null,
                "--frames", "5", "--data-dir", Path.Combine(folder, "data"), "--device-clock");
            output.WriteLine(log);

            Assert.Equal(0, code);
            Assert.Equal(opened, log.Contains(Ruvo.Desktop.Audio.RaylibAudio.OpenLine, StringComparison.Ordinal));
            Assert.Equal(!opened, log.Contains("ALSA's null device, with no sound card or sound server behind it", StringComparison.Ordinal));
            if (!opened)
            {
                // A silent game never plays its music, so it neither renders nor reads it.
                Assert.DoesNotContain("Music '", log);
                var music = Path.Combine(cache, "music");
                Assert.Empty(Directory.Exists(music) ? Directory.EnumerateFiles(music, "*bgm*", SearchOption.AllDirectories) : []);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
