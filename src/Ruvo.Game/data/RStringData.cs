namespace Ruvo.Game.Data;

/// <summary>A display string: its key and the Korean text.</summary>
public sealed class RStringData
{
    public string key = string.Empty;
    public string ko = string.Empty;
}
