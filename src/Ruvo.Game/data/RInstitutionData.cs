namespace Ruvo.Game.Data;

/// <summary>
/// One institution (private academy): earns ability every second and carries option slots that
/// take effect from the slot's unlock level on.
/// </summary>
public sealed partial class RInstitutionData : LevelledRowData
{
    public int idx;
    public string name = string.Empty;
    public string desc = string.Empty;
    public string icon_name = string.Empty;
    public int type;
    public int condition_idx;
    public int condition_level;
    public int[] option_idxs = [];
    public float[] option_values = [];
}
