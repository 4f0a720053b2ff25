/*
 * Checks the notifiers that start a system command. One test compares the start information built
 * for harmless and for awkward texts, to show that the script stays the same; the other runs
 * commands that fail and reads the exception from ShowAsync.
 */
using System.Diagnostics;

using Ruvo.Desktop.Notifications;
using Ruvo.Desktop.Tests.Window;

namespace Ruvo.Desktop.Tests.Notifications;

public sealed class SystemNotifiersTests
{
    /// <summary>
    /// Holds characters that end a string or start a command in several script languages: both
    /// kinds of quote, a closing bracket, a comment dash pair, a dollar bracket and backticks.
    /// </summary>
    private const string Hostile = "\"); do shell script \"touch /tmp/ruvo-owned\" --'; $(whoami) `id`";

    public static TheoryData<string> Commands => ["osascript", "powershell"];

    private static ProcessStartInfo Make(string command, string title, string body) =>
        command == "osascript" ? SystemNotifiers.OsaScript(title, body) : SystemNotifiers.PowerShellToast(title, body);

    /// <summary>The script the system runs is the same whatever the texts hold: they can only be read as text.</summary>
    [Theory]
    [MemberData(nameof(Commands))]
    public void The_texts_never_become_part_of_the_script(string command)
    {
        var plain = Make(command, "제목", "본문");
        var hostile = Make(command, Hostile, Hostile + "\n둘째 줄");
        Assert.False(plain.UseShellExecute);
        Assert.Equal(plain.FileName, hostile.FileName);
        if (command == "osascript")
        {
            // The script lines, then the two texts as argv.
            Assert.Equal(plain.ArgumentList.SkipLast(2), hostile.ArgumentList.SkipLast(2));
            Assert.Equal([Hostile, Hostile + "\n둘째 줄"], hostile.ArgumentList.TakeLast(2));
        }
        else
        {
            // Here the texts travel in two environment variables, so the whole argument list must
            // match, not just its start.
            Assert.Equal(plain.ArgumentList, hostile.ArgumentList);
            Assert.Equal(Hostile, hostile.Environment[SystemNotifiers.TitleVariable]);
            Assert.Equal(Hostile + "\n둘째 줄", hostile.Environment[SystemNotifiers.BodyVariable]);
        }
    }

    [Theory]
    [InlineData("sh", "echo 'no notification centre' >&2; exit 3", "ended with code 3: no notification centre")]
    [InlineData("/nonexistent/ruvo-notify", "", "/nonexistent/ruvo-notify could not be started")]
    public async Task A_command_that_fails_fails_the_notification_with_what_it_said(string program, string script, string expected)
    {
        // The first row starts a shell that writes to standard error and exits with 3, and both
        // must appear in the message. The second names a program that does not exist, so the start
        // itself fails and the arguments do not matter.
        var notifications = new CommandNotifications("test", (_, _) =>
        {
            var start = new ProcessStartInfo(program);
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(script);
            return start;
        });
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => notifications.ShowAsync("t", "b"));
        Assert.Contains(expected, error.Message);
    }
}
