namespace Ruvo.Game.Data;

public sealed partial class RCharacterData
{
    /// <summary>
    /// The heroine's total bonus fraction for a subject at heroine level <paramref name="level"/>:
    /// the increments of every heroine row of that subject up to that level, in row order.
    /// </summary>
    public static float CalculateAbilityIncrement(int level, int study_type)
    {
        var table = RCharacterTable.Instance;
        if (table is null)
            return 0f;
        float sum = 0f;
        var rows = table.GetValueDatas();
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.ability_type == study_type && row.level <= level)
                sum += row.ability_increment;
        }
        return sum;
    }
}
