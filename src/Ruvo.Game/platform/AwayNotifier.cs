using Ruvo.Engine;
using Ruvo.Engine.Timing;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Platform;

/// <summary>
/// Tells a player who left the window that the storage filled or a skill is ready again, through the
/// system's notifications: once per event, only while the window is minimised or another window has
/// the focus, each kind behind its own switch.
/// </summary>
/// <remarks>
/// Minimised, the game's clock stops and the storage is credited on return, so there the storage is
/// projected from the seconds away by the same rule the return credits them with. Checked once a
/// second of real time, in the background too; a check allocates nothing unless it notifies.
/// </remarks>
public sealed class AwayNotifier : IDisposable
{
    public const string StorageTitleKey = "str_notify_storage_title";
    public const string StorageBodyKey = "str_notify_storage_body";
    public const string SkillTitleKey = "str_notify_skill_title";
    public const string SkillBodyKey = "str_notify_skill_body";
    public const string SwitchOffHintKey = "str_notify_switch_off_hint";

    private const double CheckSeconds = 1;

    private readonly EngineLoop loop;
    private readonly Func<RUser?> player;
    private readonly Func<double> gameTime;
    private readonly Action<bool> onPaused;
    private readonly Action onFrame;
    private readonly Dictionary<int, bool> skillBusy = [];
    private readonly List<Task> pending = [];
    private RUser? watched;
    private bool storageFull;
    private double awaySince = double.NaN;
    private double lastCheck = double.NegativeInfinity;
    private bool failureLogged;

    /// <param name="loop">The loop whose frames and background drive the checks.</param>
    /// <param name="player">The signed-in player once the main screen is built, else null.</param>
    /// <param name="gameTime">The game clock the skills' times are on (seconds since 1970).</param>
    public AwayNotifier(EngineLoop loop, Func<RUser?> player, Func<double> gameTime)
    {
        this.loop = loop;
        this.player = player;
        this.gameTime = gameTime;
        onPaused = OnPaused;
        onFrame = OnFrame;
        loop.Paused += onPaused;
        loop.Update += onFrame;
        loop.BackgroundFrame += onFrame;
    }

    /// <summary>Notifications put up so far this run (the log has each one's title).</summary>
    public int Sent { get; private set; }

    public void Dispose()
    {
        loop.Paused -= onPaused;
        loop.Update -= onFrame;
        loop.BackgroundFrame -= onFrame;
    }

    private void OnPaused(bool background)
    {
        awaySince = background ? loop.Clock.RealTime : double.NaN;
        // What the player left is looked at as they leave (a storage just collected is not full), and
        // what they come back to on the next frame.
        lastCheck = double.NegativeInfinity;
        if (background)
            OnFrame();
    }

    private void OnFrame()
    {
        double now = loop.Clock.RealTime;
        if (now - lastCheck < CheckSeconds)
            return;
        lastCheck = now;
        Check();
    }

    /// <summary>One look at the storage and the skills; public for hosts that drive it by hand.</summary>
    public void Check()
    {
        ObservePending();
        var user = player();
        if (user is null)
        {
            watched = null;
            return;
        }
        bool first = !ReferenceEquals(user, watched);
        if (first)
        {
            watched = user;
            skillBusy.Clear();
        }
        bool away = loop.InBackground || !GamePlatform.WindowFocused();
        var settings = GamePlatform.Settings;

        bool full = StorageFull(user);
        if (full && !storageFull && !first && away && NotificationSettings.StorageOn(settings))
            Notify(RLocalize.Get(StorageTitleKey), RLocalize.Get(StorageBodyKey));
        storageFull = full;

        CheckSkills(user, !first && away && NotificationSettings.SkillOn(settings));
    }

    private bool StorageFull(RUser user)
    {
        ulong capBig = user.AbilitySaveMaxBig.Value, capLow = user.AbilitySaveMax.Value;
        // No academy yet: nothing to fill.
        if (capBig == 0 && capLow == 0)
            return false;
        var wallet = user.Data;
        ulong big = wallet.SaveAbilityBig.Value, low = wallet.SaveAbility.Value;
        if (loop.InBackground && !double.IsNaN(awaySince))
        {
            // The seconds the return will credit: whole seconds of real time away.
            double away = Math.Floor(loop.Clock.RealTime - awaySince);
            int seconds = away >= int.MaxValue ? int.MaxValue : (int)Math.Max(0, away);
            Utility.FillStorage(ref big, ref low, user.AbilityPerSecondsBig.Value, user.AbilityPerSeconds.Value, capBig, capLow, seconds);
        }
        return !Utility.IsAbove(capBig, capLow, big, low);
    }

    private void CheckSkills(RUser user, bool tell)
    {
        var table = RSkillTable.Instance;
        if (table is null)
            return;
        double now = gameTime();
        string? ready = null;
        var skills = user.Skill;
        for (int i = 0; i < skills.Count; i++)
        {
            var record = skills[i];
            if (table.GetData(record.ID) is not { type: 1 } row)
                continue;
            bool busy = Busy(record, row.cooltime, now);
            bool known = skillBusy.TryGetValue(record.ID, out bool wasBusy);
            skillBusy[record.ID] = busy;
            if (tell && known && wasBusy && !busy && record.Level.Value > 0)
            {
                string name = RLocalize.Get(row.name);
                ready = ready is null ? name : ready + ", " + name;
            }
        }
        if (ready is not null)
            Notify(RLocalize.Get(SkillTitleKey), RLocalize.Get(SkillBodyKey, ready));
    }

    /// <summary>Running or cooling down, by the skill bar's rule (whole seconds, truncated): the bar shows "ready" exactly when this ends.</summary>
    internal static bool Busy(RDataEtcTime record, int coolTime, double now)
    {
        double end = record.EndTime.Value;
        if (record.Level.Value < 1 || (record.StartTime == 0 && end == 0))
            return false;
        double left = end - now;
        long remaining = double.IsNaN(left) ? 0 : (long)Math.Clamp(Math.Truncate(left), int.MinValue, int.MaxValue);
        return remaining > 0 || remaining + coolTime >= 1;
    }

    private void Notify(string title, string body)
    {
        var settings = GamePlatform.Settings;
        if (settings.GetInt(NotificationSettings.ToldKey) != 1)
        {
            // The first one ever says where they are switched off; the switches come on by default.
            body += "\n" + RLocalize.Get(SwitchOffHintKey);
            settings.SetInt(NotificationSettings.ToldKey, 1);
            settings.Save();
        }
        var client = GamePlatform.Notifications;
        Sent++;
        Log.Info($"Notification through {client.Name}: {title}");
        Task task;
        try
        {
            task = client.ShowAsync(title, body);
        }
        catch (Exception e)
        {
            task = Task.FromException(e);
        }
        // Seen even when nobody checks again (the game closed first): not an unobserved failure.
        _ = task.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        pending.Add(task);
        ObservePending();
    }

    /// <summary>A service that does not answer is said once, on the frame; the game goes on without notifications.</summary>
    private void ObservePending()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var task = pending[i];
            if (!task.IsCompleted)
                continue;
            pending.RemoveAt(i);
            if (task.Exception is { } error && !failureLogged)
            {
                failureLogged = true;
                var reason = error.InnerException?.Message ?? error.Message;
                Log.Warning($"{GamePlatform.Notifications.Name} did not show a notification: {reason}. The game goes on without them.");
            }
        }
    }
}
