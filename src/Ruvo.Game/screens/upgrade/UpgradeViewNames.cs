namespace Ruvo.Game.Screens.Upgrade;

/// <summary>The names under which the upgrade screens' views are registered.</summary>
public static class UpgradeViewNames
{
    public const string ContentItem = "ContentItem";
    public const string RuvoList = "RuvoList";
    public const string TeacherList = "TeacherList";
    public const string InstitutionList = "InstitutionList";
}
