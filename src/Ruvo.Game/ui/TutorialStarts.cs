using Ruvo.Game.Core;
using Ruvo.Game.Economy;

namespace Ruvo.Game.UI;

/// <summary>
/// The tutorials a screen starts once (the first, the second and fifth at study levels, the third at
/// enough cash): who starts them (<see cref="Starter"/>, the tutorial manager once the game has
/// booted; a host may put a recorder in front), and the record that keeps each from showing twice.
/// </summary>
public sealed class TutorialStarts
{
    /// <summary>A tutorial's record value that asks for it again: it counts as not shown from the next start on.</summary>
    public const int ShowAgainMark = -1;

    // Tutorials asked for and not yet shown (waiting for a popup to close), by record key.
    private readonly HashSet<string> waiting = [];

    public ITutorialStarter Starter { get; set; } = new TutorialRecorder();

    /// <summary>Whether the player asked in this run to see that record's tutorial again (the tutorial manager answers).</summary>
    public Func<RDataEtcRecord, bool>? AskedAgainThisRun { get; set; }

    /// <summary>Starts a tutorial unless its record says it ran; the record is written as it shows and is saved with the others.</summary>
    /// <remarks>
    /// Only a scenario that exists is recorded: a record written for one not built yet would keep the
    /// player from ever seeing it. A record the player asked to see again counts as not shown from
    /// the next start on (as the settings promise), and its scenario pays nothing the second time.
    /// </remarks>
    public void StartOnce(RUser user, string recordKey, string tutorial)
    {
        var record = user.Record.Find(r => r.IDStr == recordKey);
        if (record is not null && (record.intVal != ShowAgainMark || AskedAgainThisRun?.Invoke(record) == true))
            return;
        if (waiting.Contains(recordKey) || !Starter.HasScenario(tutorial))
            return;
        waiting.Add(recordKey);
        Starter.StartTutorial(tutorial, replay: record is not null, starting: () =>
        {
            waiting.Remove(recordKey);
            var now = RTimer.ConvertFromUnixTimestamp(RTimer.GetCurTime(), true);
            if (user.Record.Find(r => r.IDStr == recordKey) is { } shown)
            {
                shown.intVal = 0;
                shown.SetTimeVal(now);
            }
            else
            {
                user.Record.Add(new RDataEtcRecord(recordKey, string.Empty, 0, now));
            }
        });
    }
}
