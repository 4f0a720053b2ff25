using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Game.Skills;

/// <summary>The state an icon of the skill bar shows.</summary>
public enum ACTIVE_SKILL_STATE
{
    NONE = 0,
    IDLE = 1,
    COOLTIME = 2,
    ING = 3,
    LOCK = 4,
}

/// <summary>
/// One button of the skill bar. It draws what the bar tells it; the bar reads the skill's record,
/// decides the state and fires the skill. Every part may be missing in a layout.
/// </summary>
public sealed class SkillIcon : Component
{
    public Button? button;
    public Node? idleState;
    public Node? coolTimeState;
    public Node? ingState;
    public Node? lockState;
    public Label? coolTimeText;
    public Label? ingTimeText;
    public Label? nameText;
    public Image? skillImg;
    public Image? timeProgressImg;
    public Node? activeAnimation;
    public Node? skipIcon;

    public int level;
    public int coolTime;
    public double startTime;
    public double endTime;

    public Action? onClickBtn;

    /// <summary>A press while the skill runs or rests: the bar says how long is left.</summary>
    public Action? onRefused;

    /// <summary>What a tap on the skip button runs (the bar's advert question for this skill).</summary>
    public Action? onClickSkip;

    public ACTIVE_SKILL_STATE oldState = ACTIVE_SKILL_STATE.NONE;
    public int skill_id;

    private bool wired;

    public void SetData(Sprite? _sprite, string _name)
    {
        if (skillImg is not null)
            skillImg.Sprite = _sprite;
        if (nameText is not null)
            nameText.Text = _name;
    }

    public void SetTimeData(int _lv, int _coolTime, double _start, double _end)
    {
        level = _lv;
        coolTime = _coolTime;
        startTime = _start;
        endTime = _end;
    }

    public void UpdateState(ACTIVE_SKILL_STATE state)
    {
        if (state == oldState)
            return;
        oldState = state;
        bool idle = state == ACTIVE_SKILL_STATE.IDLE;
        bool cool = state == ACTIVE_SKILL_STATE.COOLTIME;
        bool ing = state == ACTIVE_SKILL_STATE.ING;
        bool locked = state == ACTIVE_SKILL_STATE.LOCK;
        if (button is not null)
            button.Interactable = idle || locked;
        idleState?.SetActive(idle);
        coolTimeState?.SetActive(cool);
        coolTimeText?.Node.SetActive(cool);
        ingState?.SetActive(ing);
        ingTimeText?.Node.SetActive(ing);
        activeAnimation?.SetActive(ing);
        lockState?.SetActive(locked);
        timeProgressImg?.Node.SetActive(cool || ing);
    }

    public void SetCoolTime(string str)
    {
        if (coolTimeText is not null)
            coolTimeText.Text = str;
    }

    public void SetIngTime(string str)
    {
        if (ingTimeText is not null)
            ingTimeText.Text = str;
    }

    public void SetTimeProgressImg(float value)
    {
        if (timeProgressImg is not null)
            timeProgressImg.FillAmount = value;
    }

    public void SetActiveSkipIcon(bool _active, int _skill_id)
    {
        skill_id = _skill_id;
        skipIcon?.SetActive(_active);
    }

    /// <summary>Connects the two buttons once; the bar calls it as it builds the icon, which may be before the icon is first shown.</summary>
    public void Wire()
    {
        if (wired)
            return;
        wired = true;
        if (button is not null)
        {
            button.Clicked += () => onClickBtn?.Invoke();
            button.Refused += () => onRefused?.Invoke();
        }
        if (skipIcon?.GetComponent<Button>() is { } skip)
            skip.Clicked += () => onClickSkip?.Invoke();
    }

    protected override void Start() => Wire();
}
