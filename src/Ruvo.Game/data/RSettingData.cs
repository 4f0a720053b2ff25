namespace Ruvo.Game.Data;

/// <summary>A named tuning number, or a named text (the advert networks' identifiers).</summary>
public sealed class RSettingData
{
    public string idx = string.Empty;
    public float value;

    /// <summary>The setting's text when its value is written as one; null for a number.</summary>
    public string? text;
}
