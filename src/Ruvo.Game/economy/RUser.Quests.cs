namespace Ruvo.Game.Economy;

// The day's quest progress, counted where the player acts (a tap, a purchase, a collected quest).
public abstract partial class RUser
{
    /// <summary>Adds <paramref name="m"/> to today's record of quest <paramref name="questId"/>, if the player has it.</summary>
    /// <remarks>The tap quest counts on every tap: a loop over the records, no allocation.</remarks>
    public void CountQuest(int questId, int m)
    {
        var quests = Quest;
        for (int i = 0; i < quests.Count; i++)
        {
            var quest = quests[i];
            if (quest.ID != questId)
                continue;
            quest.SetValue(quest.Value.Value + m);
            return;
        }
    }
}
