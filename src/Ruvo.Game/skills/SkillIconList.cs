using System.Globalization;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Game.Amounts;
using Ruvo.Game.Art;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;

namespace Ruvo.Game.Skills;

/// <summary>
/// The skill bar on the main screen: one icon per active skill (type 1), fired with a tap. A firing
/// is only times written into the skill's record; the icon reads them back every second of real time
/// and after every tap, so a run survives a restart and shows the right count-down when it resumes.
/// </summary>
public sealed class SkillIconList : Component
{
    public const int ActiveType = 1;
    public const string SkipTextKey = "str_ad_skill";
    public const string GrantEffect = "SkillEffect03";
    public const float GrantEffectSeconds = 2f;
    public const string GrantSound = "skill3";

    /// <summary>The view each icon is made from; its root carries a <see cref="SkillIcon"/>.</summary>
    public string iconTemplate = ViewNames.SkillIcon;

    public Node? iconParent;
    public TaskHandle? iconTimer;
    public List<SkillIcon> iconList = [];

    private readonly List<Slot> slots = [];
    private readonly RealtimeWait tick = new(1);
    private Action<Action<int>, Action>? showAdvert;

    /// <summary>
    /// How the skip asks for a rewarded video: the advert broker's "show one, then success with the
    /// reward or failure". Without one the skip buttons stay hidden, as nothing could be watched.
    /// </summary>
    public Action<Action<int>, Action>? ShowAdvert
    {
        get => showAdvert;
        set
        {
            showAdvert = value;
            for (int i = 0; i < slots.Count; i++)
                slots[i].ShowSkip();
        }
    }

    private static RUser? User => GameContext.Current.Player.User;

    /// <summary>The icons' skills in bar order.</summary>
    public IReadOnlyList<RSkillData> Skills => slots.ConvertAll(s => s.TableData);

    protected override void Start()
    {
        CreateIconList();
        iconTimer = StartTask(TimeUpdate(), "SkillBar");
    }

    public void CreateIconList()
    {
        var user = User;
        var table = RSkillTable.Instance;
        if (user is null || table is null || slots.Count > 0)
            return;
        var datas = table.GetValueDatas();
        for (int index = 0; index < datas.Count; index++)
        {
            var data = datas[index];
            if (data.type != ActiveType)
                continue;
            var icon = CreateIcon();
            if (icon is null)
                continue;
            if (index == 0)
                icon.Node.AddComponent<RTutorialRegister>().AddData(TutorialIdent.AutoSkill_Active, icon.Node);
            iconList.Add(icon);
            icon.SetData(GameArt.Get(GameArt.Skill, data.icon_name), RLocalize.Get(data.name));
            var slot = new Slot(this, user, data, icon);
            slots.Add(slot);
            slot.Bind();
        }
        UpdateTimer();
    }

    public SkillIcon? CreateIcon()
    {
        var node = ViewRegistry.Load(iconTemplate, iconParent ?? Node);
        if (node is null)
            return null;
        var icon = node.GetComponent<SkillIcon>();
        if (icon is null)
        {
            node.Destroy();
            return null;
        }
        icon.Wire();
        return icon;
    }

    public IEnumerable<Wait?> TimeUpdate()
    {
        while (true)
        {
            yield return tick;
            UpdateTimer();
        }
    }

    public void UpdateTimer()
    {
        double now = RTimer.GetCurTime();
        for (int i = 0; i < slots.Count; i++)
            slots[i].Draw(now);
    }

    /// <summary>Locked below level 1; ready when never fired; running while whole seconds are left; then cooling for <paramref name="coolTime"/> seconds.</summary>
    public static ACTIVE_SKILL_STATE GetSkillState(int level, int coolTime, double startTime, double endTime)
        => GetSkillState(level, coolTime, startTime, endTime, RTimer.GetCurTime());

    public static ACTIVE_SKILL_STATE GetSkillState(int level, int coolTime, double startTime, double endTime, double now)
    {
        if (level < 1)
            return ACTIVE_SKILL_STATE.LOCK;
        if (startTime == 0 && endTime == 0)
            return ACTIVE_SKILL_STATE.IDLE;
        int remaining = WholeSeconds(endTime - now);
        if (remaining > 0)
            return ACTIVE_SKILL_STATE.ING;
        return (long)remaining + coolTime < 1 ? ACTIVE_SKILL_STATE.IDLE : ACTIVE_SKILL_STATE.COOLTIME;
    }

    public static string GetIngTimeText(double endTime, double curTime) => SpanText(WholeSeconds(endTime - curTime));

    public static string GetCoolTimeText(double endTime, int cool, double curTime) => SpanText((long)cool + WholeSeconds(endTime - curTime));

    /// <summary>Hours, minutes and seconds of two digits each, a day count in front from a day on: 299 s reads 00:04:59.</summary>
    public static string SpanText(long seconds) => TimeSpan.FromSeconds(seconds).ToString("c", CultureInfo.InvariantCulture);

    /// <summary>Shows the skill list on the tab bar.</summary>
    public static void GotoSkillListTab()
    {
        if (GameContext.Current.Views.GetCachedView<RBottomTab>()?.SkillListTab is { } tab)
            tab.IsOn = true;
    }

    // Truncated toward zero; a time far outside the 32-bit range (a damaged save) reads as its edge.
    private static int WholeSeconds(double seconds)
    {
        if (double.IsNaN(seconds))
            return 0;
        return (int)Math.Clamp(Math.Truncate(seconds), int.MinValue, int.MaxValue);
    }

    private static void SetIndicator(bool on)
    {
        GameContext.Current.Views.SetIndicator(on);
    }

    /// <summary>What the bar keeps per icon: its skill, its record once there is one, and the texts last shown.</summary>
    private sealed class Slot
    {
        private readonly SkillIconList bar;
        private readonly RUser user;
        private readonly SkillIcon icon;
        private readonly Action<double> updateData;
        private readonly Action<bool> onSkip;
        private readonly Action<int> skipWatched;
        private readonly Action skipFailed;
        private bool isSkip;
        private long shownIng = long.MinValue;
        private long shownCool = long.MinValue;

        public Slot(SkillIconList bar, RUser user, RSkillData data, SkillIcon icon)
        {
            this.bar = bar;
            this.user = user;
            this.icon = icon;
            TableData = data;
            updateData = _ => UpdateData();
            onSkip = value =>
            {
                isSkip = value;
                ShowSkip();
            };
            skipWatched = _ => OnSkipWatched();
            skipFailed = () => SetIndicator(false);
            icon.onClickBtn = Fire;
            icon.onClickSkip = AskSkip;
            icon.onRefused = SayWhyNot;
        }

        public RSkillData TableData { get; }

        private int Idx => TableData.idx;

        private RDataEtcTime? Record
        {
            get
            {
                var skills = user.Skill;
                for (int i = 0; i < skills.Count; i++)
                {
                    if (skills[i].ID == Idx)
                        return skills[i];
                }
                return null;
            }
        }

        public void Bind()
        {
            if (Record is { } record)
            {
                Follow(record);
                return;
            }
            IDisposable? addition = null;
            addition = user.Skill.SubscribeAdd((_, added) =>
            {
                if (added.ID != Idx || icon.IsDestroyed)
                    return;
                addition?.Dispose();
                Follow(added);
                Draw(RTimer.GetCurTime());
            });
            icon.Node.Track(addition);
            UpdateData();
            icon.SetActiveSkipIcon(false, Idx);
        }

        private void Follow(RDataEtcTime record)
        {
            icon.Node.Track(record.EndTime.Subscribe(updateData));
            icon.Node.Track(record.IsSkip.Subscribe(onSkip));
        }

        private void UpdateData()
        {
            if (Record is not { } record)
                return;
            icon.SetTimeData(record.Level.Value, TableData.cooltime, record.StartTime, record.EndTime.Value);
        }

        public void ShowSkip() => icon.SetActiveSkipIcon(isSkip && bar.showAdvert is not null, Idx);

        public void Draw(double now)
        {
            var state = GetSkillState(icon.level, icon.coolTime, icon.startTime, icon.endTime, now);
            icon.UpdateState(state);
            double start = icon.startTime, end = icon.endTime;
            switch (state)
            {
                case ACTIVE_SKILL_STATE.ING:
                {
                    long left = WholeSeconds(end - now);
                    // A new text only when it reads differently: the refresh itself allocates nothing.
                    if (left != shownIng)
                    {
                        shownIng = left;
                        icon.SetIngTime(SpanText(left));
                    }
                    icon.SetTimeProgressImg(Fraction((float)(now - start), (float)(end - start)));
                    break;
                }
                case ACTIVE_SKILL_STATE.COOLTIME:
                {
                    long left = (long)icon.coolTime + WholeSeconds(end - now);
                    if (left != shownCool)
                    {
                        shownCool = left;
                        icon.SetCoolTime(SpanText(left));
                    }
                    icon.SetTimeProgressImg(Fraction((float)(now - end), (float)(end + icon.coolTime - end)));
                    break;
                }
            }
        }

        // The part still to go; an empty span (a data row of no time) shows nothing left.
        private static float Fraction(float gone, float span) => span > 0 ? Math.Clamp(1f - gone / span, 0f, 1f) : 0f;

        private void Say(string why) => GameContext.Current.Toasts.Refuse(icon.Node, why);

        /// <summary>A press on the greyed icon: still running, or resting, and for how long.</summary>
        private void SayWhyNot()
        {
            if (Record is not { } record)
                return;
            double now = RTimer.GetCurTime();
            double end = record.EndTime.Value;
            switch (GetSkillState(record.Level.Value, TableData.cooltime, record.StartTime, end, now))
            {
                case ACTIVE_SKILL_STATE.ING:
                    Say(RefusalText.SkillRunning(SpanText(Math.Max(0, WholeSeconds(end - now)))));
                    break;
                case ACTIVE_SKILL_STATE.COOLTIME:
                    Say(RefusalText.SkillCooling(GetCoolTimeText(end, TableData.cooltime, now)));
                    break;
            }
        }

        private void Fire()
        {
            if (Record is not { } record)
            {
                Say(RefusalText.SkillNotLearned());
                GotoSkillListTab();
                return;
            }
            double now = RTimer.GetCurTime();
            var state = GetSkillState(record.Level.Value, TableData.cooltime, record.StartTime, record.EndTime.Value, now);
            switch (state)
            {
                case ACTIVE_SKILL_STATE.LOCK:
                    Say(RefusalText.SkillNotLearned());
                    GotoSkillListTab();
                    break;
                case ACTIVE_SKILL_STATE.IDLE:
                    if (Idx == (int)SKILL_TYPE.GET_ABILITY)
                        GrantAbility(record);
                    record.SetTime(record.Level.Value, RTimer.GetCurTime(), RTimer.GetCurTime() + TableData.time);
                    user.Statistics.CountSkill();
                    user.CountQuest((int)RQuestType.SkillUse, 1);
                    break;
            }
            bar.UpdateTimer();
        }

        /// <summary>The instant skill: its factor times the per-tap income without any skill bonus.</summary>
        private void GrantAbility(RDataEtcTime record)
        {
            user.GetTotalTouchAbility(out ulong big, out ulong low, true);
            Utility.CalculatePercent(ref big, ref low, TableData.StrengthAt(record.Level.Value));
            user.Data.UpdateValue(big, low);
            var feedback = GameContext.Current.Toasts.Feedback;
            feedback.ShowEffect(GrantEffect, GrantEffectSeconds);
            feedback.PlayEffectSound(GrantSound);
        }

        private void AskSkip()
        {
            if (bar.showAdvert is null)
                return;
            var popup = GameContext.Current.Popups.LoadPopup<RSystemPopup>(ViewNames.Popup_System);
            if (popup is null)
                return;
            popup.SetContext(string.Empty, RLocalize.Get(SkipTextKey));
            popup.OnOk = WatchAdvert;
        }

        private void WatchAdvert()
        {
            if (bar.showAdvert is not { } show)
                return;
            SetIndicator(true);
            show(skipWatched, skipFailed);
        }

        private void OnSkipWatched()
        {
            SetIndicator(false);
            if (Record is { } record)
                user.EndFiring(record);
            user.Statistics.CountAdvert();
            user.CountQuest((int)RQuestType.ADWatch, 1);
            if (!bar.IsDestroyed)
                bar.UpdateTimer();
        }
    }
}
