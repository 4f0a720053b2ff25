namespace Ruvo.Game.Data;

/// <summary>One daily quest; its idx is its <see cref="RQuestType"/>.</summary>
public sealed class RQuestData
{
    public int idx;
    public string name = string.Empty;
    public int count;
    public int reward;
}
