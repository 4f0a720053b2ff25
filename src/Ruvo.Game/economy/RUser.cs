using Ruvo.Engine.Reactive;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Economy;

/// <summary>
/// The player as one aggregate: identity, wallet, the nine record lists and the current incomes.
/// Every level change anywhere recomputes the incomes once, so a tap or a clock tick only adds a
/// stored amount.
/// </summary>
/// <remarks>
/// Split by concern: incomes in RUser.Income.cs, running skills in RUser.Skills.cs, the day's
/// quest counts in RUser.Quests.cs, the save database in save/RUser.Save.cs.
/// </remarks>
public abstract partial class RUser
{
    protected string user_id = string.Empty;
    protected readonly RData userData = new();

    /// <summary>Taps per second of the permanent auto-touch.</summary>
    protected int cash_auto_count;

    protected RUser()
    {
        Friends.SubscribeAdd(OnLevelRecordAdded);
        Institution.SubscribeAdd(OnLevelRecordAdded);
        Study.SubscribeAdd(OnLevelRecordAdded);
        Teacher.SubscribeAdd(OnLevelRecordAdded);
        Skill.SubscribeAdd(OnLevelRecordAdded);
        Collection.SubscribeAdd(OnLevelRecordAdded);
        // The heroine's level lives in the wallet, not in a record, yet her rows raise the per-tap
        // income: without this a bought heroine level would pay nothing until some other level moved.
        userData.Level.SubscribeChanges(_ => ChangeValue());

        Login();

        PlayerHost.Current.CurrentDate.Subscribe(ResetDailyQuests).AddTo(lifetime);
    }

    /// <summary>Set by the sign-in buttons, called by the sign-in kinds.</summary>
    public Action? LoginSuccess { get; set; }

    public Action? LoginFail { get; set; }

    public string UserID => user_id;

    public RData Data => userData;

    /// <summary>The lifetime counts of the statistics page (kept in the save as records).</summary>
    public RStatistics Statistics => userData.Statistics;

    public ObservableList<RDataEtc> Friends { get; } = new();

    public ObservableList<RDataEtc> Institution { get; } = new();

    public ObservableList<RDataEtc> Study { get; } = new();

    public ObservableList<RDataEtc> Teacher { get; } = new();

    public ObservableList<RDataEtcCollection> Collection { get; } = new();

    public ObservableList<RDataEtcTime> Skill { get; } = new();

    public ObservableList<RDataEtcAchiev> Achievement { get; } = new();

    public ObservableList<RDataEtcQuest> Quest { get; } = new();

    public ObservableList<RDataEtcRecord> Record { get; } = new();

    /// <summary>Ability per second, into the storage, as one amount.</summary>
    public ObservableAmount AbilityPerSecondsAmount { get; } = new();

    /// <summary>Ability per second, into the storage (low word).</summary>
    public ObservableValue<ulong> AbilityPerSeconds => AbilityPerSecondsAmount.Low;

    public ObservableValue<ulong> AbilityPerSecondsBig => AbilityPerSecondsAmount.Big;

    /// <summary>Ability per tap, as one amount.</summary>
    public ObservableAmount AbilityTouchAmount { get; } = new();

    /// <summary>Ability per tap (low word).</summary>
    public ObservableValue<ulong> AbilityTouch => AbilityTouchAmount.Low;

    public ObservableValue<ulong> AbilityTouchBig => AbilityTouchAmount.Big;

    /// <summary>The storage cap, 300 seconds of income, as one amount.</summary>
    public ObservableAmount AbilitySaveMaxAmount { get; } = new();

    /// <summary>The storage cap: 300 seconds of income (low word).</summary>
    public ObservableValue<ulong> AbilitySaveMax => AbilitySaveMaxAmount.Low;

    public ObservableValue<ulong> AbilitySaveMaxBig => AbilitySaveMaxAmount.Big;

    /// <summary>A guest's id in the save and the settings, whatever language the screen is in.</summary>
    public const string GuestID = "Guest";

    public virtual void Login() => user_id = GuestID;

    /// <summary>Uploads the save to the platform; the guest has no platform and does nothing.</summary>
    public virtual void SavePlatform(Action? Finish)
    {
    }

    /// <summary>Downloads the platform's save; the guest has none.</summary>
    public virtual void LoadPlatform(Action<bool>? Finish) => Finish?.Invoke(false);

    /// <summary>Credits seconds of income to the storage, up to its cap.</summary>
    /// <remarks>
    /// A long absence is credited in one computation that ends exactly where repeating the
    /// one-second step would; screens only see the final storage.
    /// </remarks>
    public void UpdateTime(int time)
    {
        if (time <= 0)
            return;
        userData.UpdateSaveValue(AbilityPerSecondsBig.Value, AbilityPerSeconds.Value, AbilitySaveMaxBig.Value, AbilitySaveMax.Value, time);
    }

    /// <summary>One tap (or automatic tap): the precomputed per-tap income.</summary>
    public void UpdateTouch() => userData.UpdateValue(AbilityTouchBig.Value, AbilityTouch.Value);

    /// <summary>A tap that earns <paramref name="share"/> of the per-tap income (a held finger's repeats).</summary>
    public void UpdateTouch(float share)
    {
        ulong big = AbilityTouchBig.Value, low = AbilityTouch.Value;
        Utility.CalculatePercent(ref big, ref low, share);
        userData.UpdateValue(big, low);
    }

    private void OnLevelRecordAdded(int index, RDataEtc record)
        => record.Level.Subscribe(_ => ChangeValue());

    private void OnLevelRecordAdded(int index, RDataEtcTime record) => OnLevelRecordAdded(index, (RDataEtc)record);

    private void OnLevelRecordAdded(int index, RDataEtcCollection record) => OnLevelRecordAdded(index, (RDataEtc)record);

    /// <summary>Quests restart when the local date changes while the game runs.</summary>
    private void ResetDailyQuests(DateTime now)
    {
        var today = now.Date;
        foreach (var quest in Quest)
        {
            if (quest.StartTime.Value.Date == today)
                continue;
            quest.SetStartTime(now);
            quest.SetCompleteTime(default);
            quest.SetValue(0);
        }
    }
}
