namespace Ruvo.Game.Data;

/// <summary>One study subject. Its idx equals its <c>STUDY_TYPE</c> and the id of the player's study record.</summary>
public sealed partial class RStudyData : LevelledRowData
{
    public int idx;
    public string name = string.Empty;
    public string desc = string.Empty;
    public string icon_name = string.Empty;
    public int type;
}
