
namespace Ruvo.Game.Save;

/// <summary>
/// The tables of the save database and their columns, in the order inserts list them. The only
/// source of table and column names that reach an SQL statement; <c>assets/schema/save.sql</c>
/// creates the same tables for the packaged template.
/// </summary>
public static class SaveSchema
{
    /// <summary>
    /// The save format this game writes, kept in the file as <c>PRAGMA user_version</c> (the
    /// template sets it in <c>assets/schema/save.sql</c>). Raise it with a step in <see cref="Upgrades"/>.
    /// </summary>
    public const int Version = 1;

    /// <summary>Step i brings a save of version i to version i + 1.</summary>
    internal static readonly IReadOnlyList<SaveUpgrade> Upgrades =
    [
        // Saves written before the version was recorded already have today's tables.
        static (_, _) => { },
    ];

    public const string User = "user";
    public const string Friends = "Friends";
    public const string Institution = "Institution";
    public const string Study = "Study";
    public const string Teacher = "Teacher";
    public const string Collection = "Collection";
    public const string Skill = "Skill";
    public const string Achievement = "Achievement";
    public const string Quest = "Quest";
    public const string Record = "Record";

    public static readonly string[] UserColumns = ["id", "ability", "level", "saveTime", "cash", "save_ability"];

    /// <summary>The wallet columns a save writes into an existing row, in this order.</summary>
    public static readonly string[] UserValueColumns = ["ability", "level", "saveTime", "cash", "save_ability"];

    public static readonly string[] PlainColumns = ["id", "level"];
    public static readonly string[] CollectionColumns = ["id", "level", "seton"];
    public static readonly string[] SkillColumns = ["id", "level", "activeLevel", "startTime", "endTime"];
    public static readonly string[] AchievementColumns = ["id", "grade"];
    public static readonly string[] QuestColumns = ["id", "complete_time", "value", "start_time"];
    public static readonly string[] RecordColumns = ["id", "strVal", "intVal", "timeVal"];

    /// <summary>Every table with its columns, wallet first, then the record tables in load order.</summary>
    public static readonly IReadOnlyList<(string Table, string[] Columns)> Tables =
    [
        (User, UserColumns),
        (Friends, PlainColumns),
        (Institution, PlainColumns),
        (Study, PlainColumns),
        (Teacher, PlainColumns),
        (Collection, CollectionColumns),
        (Skill, SkillColumns),
        (Achievement, AchievementColumns),
        (Quest, QuestColumns),
        (Record, RecordColumns),
    ];
}
