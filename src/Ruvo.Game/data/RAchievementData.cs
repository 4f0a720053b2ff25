namespace Ruvo.Game.Data;

/// <summary>One grade of an achievement. The grades of one achievement stand together, lowest first.</summary>
public sealed class RAchievementData
{
    public int idx;
    public int grade;
    public string name = string.Empty;
    public int count;
    public int reward;

    /// <summary>The subject an achievement kind follows: 1, 2, 3 for kinds 1–3 and again for 4–6; 0 otherwise.</summary>
    public int GetStudyType() => idx switch
    {
        1 or 4 => 1,
        2 or 5 => 2,
        3 or 6 => 3,
        _ => 0,
    };
}
