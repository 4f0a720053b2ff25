namespace Ruvo.Game.Goals;

/// <summary>The pages of the achievements-and-quests popup, by name, and the review request's keys.</summary>
public static class GoalViewNames
{
    public const string AchievementPage = "AchievementPage";
    public const string QuestPage = "QuestPage";
    public const string StatisticsPage = "StatisticsPage";

    /// <summary>The per-device setting that remembers the player accepted the review request.</summary>
    public const string ReviewSetting = "review_appstore";

    public const string ReviewTextKey = "str_review";
}
