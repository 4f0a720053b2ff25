using Xunit.Abstractions;

namespace Ruvo.Game.Tests.Save;

/// <summary>
/// An hour of a random player through the real screens, with restarts and kills; the figures go to
/// the test output. The day-long run: <c>RUVO_ROBOT_HOURS=24 dotnet test tests/Ruvo.Game.Tests --filter RobotPlayer</c>.
/// </summary>
public sealed class RobotPlayerTests(ITestOutputHelper output)
{
    public const string HoursVariable = "RUVO_ROBOT_HOURS";

    [Fact]
    public void AnHourOfRandomPlayKeepsEveryInvariant()
    {
        double hours = double.TryParse(Environment.GetEnvironmentVariable(HoursVariable), System.Globalization.CultureInfo.InvariantCulture, out double h) ? h : 1;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("RUVO_ROBOT_SEED"), out int s) ? s : 20261225;
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-robot-" + Guid.NewGuid().ToString("N"));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            using var robot = new RobotPlayer(seed, folder);
            robot.Play(hours * 3600);
            output.WriteLine($"seed {seed}: {robot.VirtualHours:F2} virtual hours, {robot.Actions} actions, {robot.Saves} saves, {robot.Kills} kills, "
                + $"{robot.Checks} invariant checks, {robot.Failures.Count} failures, {clock.Elapsed.TotalSeconds:F0} s; {robot.Progress}");
            foreach (string failure in robot.Failures)
                output.WriteLine(failure);
            Assert.Empty(robot.Failures);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
