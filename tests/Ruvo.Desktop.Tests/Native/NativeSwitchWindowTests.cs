/*
 * Runs the real game in a window for each switch setting and checks that it exits with code 0,
 * writes a screenshot and logs the path of each native trick. The game's data and picture go to a
 * temporary folder, which is deleted whether or not the checks pass.
 */
using Ruvo.Desktop.Native;
using Ruvo.Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Ruvo.Desktop.Tests.Native;

public class NativeSwitchWindowTests(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData(null, "used")]
    [InlineData("0", "switched off")]
    public void The_game_draws_its_screen_either_way_and_the_log_says_which_way_each_trick_went(string? value, string path)
    {
        var folder = Directory.CreateTempSubdirectory("ruvo-native-").FullName;
        try
        {
            var tricks = Enum.GetValues<NativeTrick>();
            // The sound output's check is "used" whatever this machine's sound is: it finds ALSA's null device.
            var environment = Ruvo.Desktop.Tests.Audio.SoundOutputTests.NullAlsaEnvironment(folder);
            // Null adds no switch variable to the run, and the log must then say "used".
            if (value is not null)
                foreach (var trick in tricks)
                    environment[NativeSwitches.Variable(trick)] = value;
            var shot = Path.Combine(folder, "shot.png");
            var data = Path.Combine(folder, "data");

            var (code, log) = GameRun.Run(TimeSpan.FromSeconds(90), environment, null, null, "--screenshot", shot, "--data-dir", data, "--device-clock");
            output.WriteLine(log);

            Assert.True(code == 0, log);
            Assert.True(new FileInfo(shot).Length > 0, "no screenshot was written");
            var file = File.ReadAllLines(Path.Combine(data, "logs", "ruvo.log"));
            // Exactly one line for each trick: a missing line fails, and so does a repeated one.
            Assert.All(tricks, trick =>
                Assert.Single(file, l => l.EndsWith($"(native {NativeSwitches.Variable(trick)}: {path})", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
