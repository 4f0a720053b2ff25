namespace Ruvo.Game.Data;

/// <summary>Marks the eleven game tables, so a reload can replace them and nothing else.</summary>
public interface IGameTable
{
    /// <summary>The file under assets/data the table ships in.</summary>
    string FileName { get; }
}

/// <summary>The three study subjects, keyed by idx.</summary>
public sealed class RStudyTable : RTable<RStudyTable, RStudyData, int>, IGameTable
{
    public string FileName => "study.json";
}

/// <summary>The heroine's levels, keyed by level.</summary>
public sealed class RCharacterTable : RTable<RCharacterTable, RCharacterData, int>, IGameTable
{
    public string FileName => "character.json";
}

/// <summary>The teachers, keyed by idx, in the order of the teacher list.</summary>
public sealed class RTeacherTable : RTable<RTeacherTable, RTeacherData, int>, IGameTable
{
    public string FileName => "teacher.json";
}

/// <summary>The institutions, keyed by idx, in the order of the institution list.</summary>
public sealed class RInstitutionTable : RTable<RInstitutionTable, RInstitutionData, int>, IGameTable
{
    public string FileName => "institution.json";
}

/// <summary>The collection items, keyed by idx.</summary>
public sealed class RCollectionTable : RTable<RCollectionTable, RCollectionData, int>, IGameTable
{
    public string FileName => "collection.json";
}

/// <summary>The nine skills, keyed by idx (their <c>SKILL_TYPE</c>).</summary>
public sealed class RSkillTable : RTable<RSkillTable, RSkillData, int>, IGameTable
{
    public string FileName => "skill.json";
}

/// <summary>The achievements, one row per grade, keyed by (idx, grade).</summary>
public sealed class RAchievementTable : RTable<RAchievementTable, RAchievementData, KeyValue>, IGameTable
{
    public string FileName => "achievement.json";

    /// <summary>The row with the key's idx and grade, or none. A fresh <see cref="KeyValue"/> finds it.</summary>
    public RAchievementData? GetDataKeyValue(KeyValue key) => GetDataKeyValue(key.key, key.value);

    /// <summary>The same search without building a key (the notice check runs on every tap).</summary>
    public RAchievementData? GetDataKeyValue(int idx, int grade)
    {
        for (int i = 0; i < mKeyList.Count; i++)
        {
            var k = mKeyList[i];
            if (k.key == idx && k.value == grade)
                return i < mList.Count ? mList[i] : null;
        }
        return null;
    }
}

/// <summary>The daily quests, keyed by idx (their <see cref="RQuestType"/>).</summary>
public sealed class RQuestTable : RTable<RQuestTable, RQuestData, int>, IGameTable
{
    public string FileName => "quest.json";
}

/// <summary>The shop offers, keyed by idx, in the order the shop lists them.</summary>
public sealed class RShopTable : RTable<RShopTable, RShopData, int>, IGameTable
{
    public string FileName => "shop.json";
}
