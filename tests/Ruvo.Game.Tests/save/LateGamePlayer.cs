using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Save;

/// <summary>
/// A player late in the game: about 120 records across the nine lists. Every number of progress
/// can be set to one generation, so a test can tell which save a table came from.
/// </summary>
public static class LateGamePlayer
{
    public const int RecordCount = 120;

    /// <summary>Adds the records a loaded player is missing (a new player has study 1 and teacher 1).</summary>
    public static void Fill(RUser user)
    {
        AddPlain(user.Friends, 5);
        AddPlain(user.Institution, 20);
        AddPlain(user.Study, 3);
        AddPlain(user.Teacher, 30);
        for (int id = user.Collection.Count + 1; id <= 20; id++)
            user.Collection.Add(new RDataEtcCollection(id, 1, id % 2 == 0));
        for (int id = user.Skill.Count + 1; id <= 9; id++)
            user.Skill.Add(new RDataEtcTime(id, 1, 1, SaveGame.Now - 7200 + id / 4.0, SaveGame.Now - 3600 + id / 8.0));
        for (int id = user.Achievement.Count + 1; id <= 15; id++)
            user.Achievement.Add(new RDataEtcAchiev(id, 1));
        for (int id = user.Quest.Count; id < 8; id++)
            user.Quest.Add(new RDataEtcQuest(id, default, SaveGame.Today, 0));
        for (int n = user.Record.Count; n < 10; n++)
            user.Record.Add(new RDataEtcRecord($"{RDataEtcRecord.AD_WATCH_KEY}_{n}", "", 0, SaveGame.Today.AddMinutes(-n)));
    }

    private static void AddPlain(Ruvo.Engine.Reactive.ObservableList<RDataEtc> list, int count)
    {
        for (int id = list.Count + 1; id <= count; id++)
            list.Add(new RDataEtc(id, 1));
    }

    /// <summary>Sets every level, grade, count, cash and the heroine's level to <paramref name="generation"/>.</summary>
    public static void SetGeneration(RUser user, int generation)
    {
        user.Data.SetCash(generation);
        user.Data.SetLevel(generation);
        user.Data.SetAbility((ulong)generation, (ulong)generation);
        foreach (var list in new[] { user.Friends, user.Institution, user.Study, user.Teacher })
        {
            foreach (var record in list)
                record.Level.Value = generation;
        }
        foreach (var item in user.Collection)
            item.Level.Value = generation;
        foreach (var skill in user.Skill)
            skill.Level.Value = generation;
        foreach (var achiev in user.Achievement)
            achiev.Grade.Value = generation;
        foreach (var quest in user.Quest)
            quest.SetValue(generation);
        foreach (var record in user.Record)
            record.intVal = generation;
    }

    /// <summary>The generation of each table of a loaded player, in save order; null for a table of mixed generations.</summary>
    public static IReadOnlyList<(string Table, int? Generation)> Generations(RUser user)
    {
        static int? Same(IEnumerable<int> values)
        {
            var distinct = values.Distinct().ToList();
            return distinct.Count == 1 ? distinct[0] : null;
        }
        return
        [
            ("user", user.Data.Cash.Value == user.Data.Level.Value ? user.Data.Cash.Value : null),
            ("Friends", Same(user.Friends.Select(r => r.Level.Value))),
            ("Institution", Same(user.Institution.Select(r => r.Level.Value))),
            ("Study", Same(user.Study.Select(r => r.Level.Value))),
            ("Teacher", Same(user.Teacher.Select(r => r.Level.Value))),
            ("Collection", Same(user.Collection.Select(r => r.Level.Value))),
            ("Skill", Same(user.Skill.Select(r => r.Level.Value))),
            ("Achievement", Same(user.Achievement.Select(r => r.Grade.Value))),
            ("Quest", Same(user.Quest.Select(r => r.Value.Value))),
            ("Record", Same(user.Record.Select(r => r.intVal))),
        ];
    }

    public static int Count(RUser user) =>
        user.Friends.Count + user.Institution.Count + user.Study.Count + user.Teacher.Count + user.Collection.Count
        + user.Skill.Count + user.Achievement.Count + user.Quest.Count + user.Record.Count;
}
