/*
 * Plays the game with seeded random actions and collects broken rules as texts instead of
 * throwing. Play repeats Step, which acts on the screens, and Check, which tests the player. When
 * a virtual minute is over it ends the run, by QuitAndRestart or by KillAndRestart, and both go on
 * through Restart on the same folder. The state kept from one game to the next is the clock, the
 * played time, the levels of the last save and the highest level seen for each record.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Tests.Upgrade;
using Ruvo.Game.Upgrade;
using System.Globalization;
using System.Text;
using Ruvo.Engine;
using Ruvo.Engine.UI;

namespace Ruvo.Game.Tests.Save;

/// <summary>
/// A random player over virtual time, through the real screens: taps and holds, buys in every mode
/// on every list, collects the storage and the goals, opens and closes the popups, minimises and
/// returns, quits and starts again every virtual minute, and now and then is killed and started
/// again from the file on disk. After every step it checks what must always hold.
/// </summary>
internal sealed class RobotPlayer : IDisposable
{
    /// <summary>
    /// The seed fixes the sequence of draws. Adding, removing or moving a call to Next changes
    /// everything a given seed does after it.
    /// </summary>
    private readonly Random random;
    private readonly string folder;
    private readonly List<string> failures = [];
    /// <summary>
    /// Holds the highest level seen for each key. It is kept across a quit, so a level lost in a
    /// save is noticed, and rebuilt after a kill, where levels may fall.
    /// </summary>
    private readonly Dictionary<string, int> highestLevel = [];
    private HeadlessGame game;
    /// <summary>
    /// The moment at which the next game starts. Restart takes it from the old game so that time
    /// does not jump back.
    /// </summary>
    private DateTime clockUtc;
    private string lastSaved = "";
    /// <summary>
    /// The levels after the latest restart, used as the lower limit when a kill is checked.
    /// </summary>
    private Dictionary<string, int> lastSavedLevels = [];
    private double nextMinute = 60;
    /// <summary>
    /// Virtual seconds played so far, over all restarts. The frames that a restart needs to reach
    /// the main screen are not added.
    /// </summary>
    private double played;

    /// <summary>
    /// The folder and the clock must be set before Start, which reads both, and the guest must
    /// exist before Snapshot and LevelMap, which need a player.
    /// </summary>
    public RobotPlayer(int seed, string folder)
    {
        random = new Random(seed);
        this.folder = folder;
        clockUtc = new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);
        game = Start();
        game.StartAsGuest();
        lastSaved = Snapshot();
        lastSavedLevels = LevelMap();
    }

    public int Actions { get; private set; }
    /// <summary>
    /// Counts the quits made here, not the saves the game makes by itself.
    /// </summary>
    public int Saves { get; private set; }
    public int Kills { get; private set; }
    public int Checks { get; private set; }
    public IReadOnlyList<string> Failures => failures;
    public double VirtualHours => played / 3600;

    /// <summary>Where the player got to, for the figures.</summary>
    public string Progress => game.User is { } user
        ? $"heroine {user.Data.Level.Value}, studies {string.Join("/", user.Study.Select(r => r.Level.Value))}, teachers {user.Teacher.Count}, academies {user.Institution.Count}"
        : "no player";

    public void Dispose() => game.Dispose();

    /// <summary>Plays until <paramref name="seconds"/> of virtual time have passed.</summary>
    public void Play(double seconds)
    {
        double end = played + seconds;
        // The limit of 20 is the same as in Fail: once the list is full, further play could report
        // nothing more. The last step may run past the end time.
        while (played < end && failures.Count < 20)
        {
            Step();
            Check();
            // At most one restart follows a step. After a long absence nextMinute lies far behind,
            // and the next steps each end in a restart until it has caught up.
            if (played >= nextMinute)
            {
                nextMinute += 60;
                // One restart in fifteen on average is a kill.
                if (random.Next(15) == 0)
                    KillAndRestart();
                else
                    QuitAndRestart();
            }
        }
    }

    private void Step()
    {
        Actions++;
        // One draw from 0 to 99 picks the action, and each bound includes the ones before it.
        // Tapping gets 45 in 100, holding 7 (45 to 51), buying 23 (52 to 74), and so on down to
        // the idle 7 of the default case.
        switch (random.Next(100))
        {
            case < 45:
                // Makes 5 to 39 taps, an eighth of a second apart, which is two frames of the
                // game.
                for (int i = random.Next(5, 40); i > 0; i--)
                {
                    game.TapRoom();
                    Advance(0.125);
                }
                break;
            case < 52:
                game.Press(game.RoomPoint);
                // Holds for 0.1 to 2.9 seconds.
                Advance(random.Next(1, 30) / 10.0);
                game.Release();
                break;
            case < 75:
                Buy();
                break;
            case < 80:
                if (game.IsVisible("ReturnBtn"))
                    game.Click("ReturnBtn");
                Advance(0.2);
                break;
            case < 85:
                Goals();
                break;
            case < 90:
                foreach (string button in (string[])["OptionBtn", "CollectionBtn", "AchievBtn"])
                {
                    // The draw stands first so that it is made whatever the screen shows. A button
                    // is not clicked while a popup is still open.
                    if (random.Next(2) == 0 && game.IsVisible(button) && game.TopPopup is null)
                        game.Click(button);
                    Advance(0.3);
                    CloseTop();
                }
                break;
            case < 93:
                // One absence in twenty is long, from 300 to 3599 seconds; the others last 1 to
                // 119 seconds.
                double away = random.Next(0, 20) == 0 ? random.Next(300, 3600) : random.Next(1, 120);
                game.Background(away);
                // Background does not go through Advance, so the time away has to be added here.
                played += away;
                Advance(0.1);
                break;
            default:
                Advance(random.Next(1, 6));
                break;
        }
        // A popup is left open about one time in three, so that the next action also meets a
        // covered screen.
        if (game.TopPopup is not null && random.Next(3) > 0)
            CloseTop();
    }

    private void Buy()
    {
        // An open popup could cover the rows and take the clicks meant for them.
        CloseAll();
        var lists = new (int Tab, UpgradeListBase List)[]
        {
            (0, UpgradeScreensHostTests.List<RRuvoList>(game, ViewNames.RuvoList)),
            (1, UpgradeScreensHostTests.List<RTeacherList>(game, ViewNames.TeacherList)),
            (2, UpgradeScreensHostTests.List<RInstitutionList>(game, ViewNames.InstitutionList)),
        };
        var (tab, list) = lists[random.Next(lists.Length)];
        // Keeps the rows whose buy button is both enabled and visible; a row on an inactive branch
        // of the screen drops out.
        var lit = list.Rows.Select(r => r.contentItem).Where(i => i.upgradeButton is { Interactable: true } b && b.Node.ActiveInHierarchy).ToList();
        if (lit.Count == 0)
        {
            Advance(0.5);
            return;
        }
        var item = lit[random.Next(lit.Count)];
        // One, ten or a hundred levels: the toggles the row shows.
        Toggle? mode = random.Next(3) switch { 1 => item.upgradeButton_10, 2 => item.upgradeButton_100, _ => null };
        // Clears the mode left by an earlier purchase, so that drawing no toggle really means a
        // single level.
        item.OffToggleBtn();
        if (mode is not null && mode.Node.ActiveSelf)
            UpgradeScreensHostTests.ClickInTab(game, tab, mode.Node);
        // The button is tested again because the larger mode just chosen may have switched it off.
        if (item.upgradeButton is { Interactable: true } button && button.Node.ActiveInHierarchy)
            UpgradeScreensHostTests.ClickInTab(game, tab, button.Node);
        Advance(0.1);
    }

    private void Goals()
    {
        CloseAll();
        if (!game.IsVisible("AchievBtn"))
            return;
        game.Click("AchievBtn");
        Advance(0.5);
        // Looks for the reward button anew on each round, since a claim changes the list, and
        // stops after ten even if more are waiting.
        for (int i = 0; i < 10 && game.FindActive("RewardBtn") is { } reward; i++)
        {
            game.Stage.RunLayout();
            game.Stage.Input.Click(reward);
            Advance(0.3);
        }
        CloseAll();
    }

    private void CloseTop()
    {
        // A popup that insists on its OK button is left alone here, unlike in CloseAll, which
        // closes it too.
        if (game.TopPopup is { } popup && !popup.IsForceOK)
        {
            popup.Close();
            Advance(0.1);
        }
    }

    private void CloseAll()
    {
        // The limit of 20 keeps a popup that opens again after each close from holding the robot
        // forever.
        for (int i = 0; i < 20 && game.TopPopup is { } popup; i++)
        {
            popup.Close();
            Advance(0.1);
        }
    }

    /// <summary>
    /// Moves the game and the played time together. Calling game.Advance directly would let the
    /// minute count fall behind.
    /// </summary>
    private void Advance(double seconds)
    {
        game.Advance(seconds);
        played += seconds;
    }

    /// <summary>The window closes (the quit saves), and the game starts again on the same folder at the same moment.</summary>
    private void QuitAndRestart()
    {
        // Taken right before the quit, with no step in between, so that any difference after the
        // reload comes from saving and loading.
        string before = Snapshot();
        game.Quit();
        Saves++;
        Restart();
        lastSaved = Snapshot();
        lastSavedLevels = LevelMap();
        Checks++;
        if (before != lastSaved)
            Fail($"a save and reload changed the player:\n  before {before}\n  after  {lastSaved}");
    }

    /// <summary>The process dies without a word: the next start has what the last save wrote.</summary>
    private void KillAndRestart()
    {
        Kills++;
        // There is no Quit here, so the old game gets no saving exit; these levels are the most
        // the new game may have.
        var before = LevelMap();
        Restart();
        var now = LevelMap();
        Checks++;
        // What the minute since the last save bought dies with the process, unless an autosave came
        // first: every level is between the last save and the moment of the kill.
        foreach (var (key, level) in now)
        {
            // A record the last save did not have counts as level 0, and one unknown to the killed
            // game has no upper limit. With a study saved at 5 and killed at 8, loading 5 to 8
            // passes, while 4 or 9 is reported.
            int saved = lastSavedLevels.GetValueOrDefault(key);
            int killed = before.GetValueOrDefault(key, int.MaxValue);
            if (level < saved || level > killed)
                Fail($"after a kill {key} is at level {level}; the last save had {saved}, the killed game {killed}");
        }
        // Levels bought since the last save may be gone, and without this the next Check would
        // report them as fallen.
        ForgetHighest();
        lastSaved = Snapshot();
        lastSavedLevels = now;
    }

    /// <summary>
    /// Needs a loaded player. ToDictionary throws if two records of one kind share an ID, so a
    /// doubled record ends the run at once.
    /// </summary>
    private Dictionary<string, int> LevelMap() => CurrentLevels(game.User!).ToDictionary(l => l.Key, l => l.Level);

    private void Restart()
    {
        // The time has to be read while the old game still runs, before it is disposed and Start
        // uses the value.
        clockUtc = RTimer.ConvertFromUnixTimestamp(RTimer.GetCurTime(), false);
        game.Dispose();
        game = Start();
        // Waits for either outcome, so that a save that cannot be loaded ends the wait and is
        // reported below.
        game.RunUntil(() => game.Global.init || game.Global.LoadFailure is not null, what: "the main screen");
        if (game.Global.LoadFailure is { } failure)
            Fail($"the save failed to load: {failure.Message}");
    }

    private HeadlessGame Start()
    {
        // A sixteenth of a second is exact in binary, so adding up frames brings no rounding
        // error.
        var started = new HeadlessGame(new HeadlessOptions { DataFolder = folder, StartTimeUtc = clockUtc, FrameSeconds = 1.0 / 16 });
        // Turns an error that the game merely logs into a failure of the run. Lower levels are
        // ignored.
        Log.Sink = (level, line) =>
        {
            if (level == LogLevel.Error)
                Fail($"logged as an error: {line}");
        };
        return started;
    }

    private void Check()
    {
        Checks++;
        var user = game.User;
        // There is nothing to check before the player is loaded and the main screen is ready.
        if (user is null || !game.Global.init)
            return;
        var wallet = user.Data;
        // A low word of exactly NUMBER_MAX is let through, because it still means a valid amount,
        // one unit of the big word.
        if (wallet.Ability.Value > Utility.NUMBER_MAX || wallet.SaveAbility.Value > Utility.NUMBER_MAX)
            Fail($"an amount is not normal: ability ({wallet.AbilityBig.Value}, {wallet.Ability.Value}), storage ({wallet.SaveAbilityBig.Value}, {wallet.SaveAbility.Value})");
        if (wallet.Cash.Value < 0)
            Fail($"the cash went below zero: {wallet.Cash.Value}");
        if (Utility.IsAbove(wallet.SaveAbilityBig.Value, wallet.SaveAbility.Value, user.AbilitySaveMaxBig.Value, user.AbilitySaveMax.Value))
            Fail($"the storage ({wallet.SaveAbilityBig.Value}, {wallet.SaveAbility.Value}) is above its cap ({user.AbilitySaveMaxBig.Value}, {user.AbilitySaveMax.Value})");
        foreach (var (key, level) in CurrentLevels(user))
        {
            // A key seen for the first time leaves highest at 0, so the line below simply stores
            // its level.
            if (highestLevel.TryGetValue(key, out int highest) && level < highest)
                Fail($"{key} fell from level {highest} to {level}");
            highestLevel[key] = Math.Max(level, highest);
        }
    }

    private void ForgetHighest()
    {
        // Starts again from the levels that were loaded, so that later falls are measured against
        // them.
        highestLevel.Clear();
        if (game.User is { } user)
        {
            foreach (var (key, level) in CurrentLevels(user))
                highestLevel[key] = level;
        }
    }

    /// <summary>
    /// Gives each levelled record a key of its kind and ID, such as "study 1". The keys must stay
    /// the same from one game to the next, because levels from before and after a restart are
    /// matched by them.
    /// </summary>
    private static IEnumerable<(string Key, int Level)> CurrentLevels(RUser user)
    {
        yield return ("heroine", user.Data.Level.Value);
        foreach (var (name, list) in new[] { ("study", user.Study), ("teacher", user.Teacher), ("institution", user.Institution), ("friend", user.Friends) })
        {
            foreach (var record in list)
                yield return ($"{name} {record.ID}", record.Level.Value);
        }
        foreach (var item in user.Collection)
            yield return ($"collection {item.ID}", item.Level.Value);
        foreach (var skill in user.Skill)
            yield return ($"skill {skill.ID}", skill.Level.Value);
        foreach (var achiev in user.Achievement)
            yield return ($"achievement {achiev.ID}", achiev.Grade.Value);
    }

    /// <summary>Everything of the player a save holds, as text.</summary>
    private string Snapshot()
    {
        var user = game.User!;
        var w = user.Data;
        var text = new StringBuilder();
        // The invariant culture keeps the text independent of the machine's number format.
        text.Append(CultureInfo.InvariantCulture, $"cash {w.Cash.Value} ability ({w.AbilityBig.Value},{w.Ability.Value}) storage ({w.SaveAbilityBig.Value},{w.SaveAbility.Value}) |");
        text.Append(Levels(user));
        // An untaken reward is written as "0" and reads back as 1970: both are "not taken" (before 2019).
        // A quest of an earlier day starts over at a load; one saved in the second after midnight,
        // before the clock's next tick reset it, comes back fresh, as designed.
        var today = RTimer.ConvertFromUnixTimestamp(RTimer.GetCurTime(), true).Date;
        foreach (var quest in user.Quest)
        {
            // A quest of an earlier day is written as 0 and untaken, which is what a load makes of
            // it. One from yesterday with a value of 250 therefore gives the same text before the
            // quit and after the reload.
            bool fresh = quest.StartTime.Value.Date != today;
            string taken = fresh || quest.CompleteTime.Value.Year < 2019 ? "untaken" : quest.CompleteTime.Value.ToString("O", CultureInfo.InvariantCulture);
            text.Append(CultureInfo.InvariantCulture, $" q{quest.ID}={(fresh ? 0 : quest.Value.Value)}/{taken}/{today:yyyy-MM-dd}");
        }
        foreach (var record in user.Record)
            // Record times are kept to the whole second, as the save writes them.
            text.Append(CultureInfo.InvariantCulture, $" r{record.IDStr}={record.intVal}/{record.strVal}@{RTimer.ConvertToUnixTimestamp(record.TimeVal)}");
        // The R format keeps the full precision of the times, so even the smallest change made by
        // the save is seen.
        foreach (var skill in user.Skill)
            text.Append(CultureInfo.InvariantCulture, $" s{skill.ID}={skill.ActiveLevel}@{skill.StartTime:R}-{skill.EndTime.Value:R}");
        foreach (var item in user.Collection)
            text.Append(CultureInfo.InvariantCulture, $" c{item.ID}on={item.On.Value}");
        return text.ToString();
    }

    /// <summary>
    /// Follows the order of the lists, so a reload that brings the records back in another order
    /// also counts as a change.
    /// </summary>
    private static string Levels(RUser user) => string.Join(" ", CurrentLevels(user).Select(l => $"{l.Key}={l.Level}"));

    private void Fail(string what)
    {
        // Failures past the twentieth are dropped. The time in front tells where in the run of
        // this seed to look.
        if (failures.Count < 20)
            failures.Add($"{played:F0} s: {what}");
    }
}
