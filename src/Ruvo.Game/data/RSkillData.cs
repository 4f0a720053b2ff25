namespace Ruvo.Game.Data;

/// <summary>One skill; its idx is its <c>SKILL_TYPE</c>. Type 1 skills are fired from the skill bar, type 2 are passive.</summary>
public sealed partial class RSkillData
{
    public int idx;
    public string name = string.Empty;
    public string desc = string.Empty;
    public string icon_name = string.Empty;
    public int type;
    public int time;
    public int cooltime;
    public int max_level;
    public float value;
    public float value_add;
    public int upgrade_price;
    public int upgrade_price_add;
}
