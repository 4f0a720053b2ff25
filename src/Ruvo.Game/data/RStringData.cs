namespace Ruvo.Game.Data;

/// <summary>A display string: its key, the Korean text and the English one.</summary>
public sealed class RStringData
{
    public string key = string.Empty;
    public string ko = string.Empty;
    public string en = string.Empty;
}
