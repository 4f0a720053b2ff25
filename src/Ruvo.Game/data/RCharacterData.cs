namespace Ruvo.Game.Data;

/// <summary>One level of the heroine Ruvo: what it takes to reach it and which subject it boosts.</summary>
public sealed partial class RCharacterData
{
    public int level;
    public string name = string.Empty;
    public string desc = string.Empty;
    public string icon_name = string.Empty;
    public int condition_idx;
    public int condition_lv;
    public int ability_type;
    public float ability_increment;
    public int upgrade_price;
}
