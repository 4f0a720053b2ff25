namespace Ruvo.Game.Screens.Goals;

/// <summary>The views of the achievements-and-quests popup, by name.</summary>
public static class GoalViewNames
{
    public const string Popup = "Popup_Quest";
    public const string ContentsAQ = "ContentsAQ";
    public const string AchievementPage = "AchievementPage";
    public const string QuestPage = "QuestPage";

    /// <summary>The per-device setting that remembers the player accepted the review request.</summary>
    public const string ReviewSetting = "review_appstore";

    public const string ReviewTextKey = "str_review";
}
