using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Hosting;

/// <summary>A player far into the game, for the tests and benchmarks that measure what such a player costs.</summary>
public static class LateGame
{
    /// <summary>On the loaded tables: the heroine at her top, studies at 2,000, teachers and academies at 500, every skill at its top, the whole collection.</summary>
    public static void Raise(RUser user)
    {
        if (RCharacterTable.Instance!.GetValueDatas() is { Count: > 0 } heroine)
            user.Data.SetLevel(heroine[^1].level);
        foreach (var row in RStudyTable.Instance!.GetValueDatas())
            user.Study.Add(new RDataEtc(row.idx, 2000));
        foreach (var row in RTeacherTable.Instance!.GetValueDatas())
            user.Teacher.Add(new RDataEtc(row.idx, 500));
        foreach (var row in RInstitutionTable.Instance!.GetValueDatas())
            user.Institution.Add(new RDataEtc(row.idx, 500));
        foreach (var row in RSkillTable.Instance!.GetValueDatas())
            user.Skill.Add(new RDataEtcTime(row.idx, Math.Max(1, row.max_level), 0, 0, 0));
        foreach (var row in RCollectionTable.Instance!.GetValueDatas())
            user.Collection.Add(new RDataEtcCollection(row.idx, 1, true));
    }
}
