namespace Ruvo.Game.Data;

/// <summary>A named tuning number.</summary>
public sealed class RSettingData
{
    public string idx = string.Empty;
    public float value;
}
