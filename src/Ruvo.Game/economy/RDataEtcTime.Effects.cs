using Ruvo.Game.Amounts;
using Ruvo.Game.Data;

namespace Ruvo.Game.Economy;

public partial class RDataEtcTime
{
    /// <summary>Also reached when a record is loaded, so a firing still running at start resumes.</summary>
    partial void StartRunningEffects()
    {
        var global = PlayerHost.Current;
        if (id == (int)SKILL_TYPE.ABILITY_PER_TOUCH)
        {
            global.Feedback.PlayBGM("skill2_bgm");
            global.Feedback.ShowEffect("SkillEffect02", 0);
            // The bonus itself is in the per-tap income while the firing runs.
            global.User?.ChangeValue();
        }
        else if (id == (int)SKILL_TYPE.AUTO_TOUCH)
        {
            var row = RSkillTable.Instance?.GetData(id);
            if (row is null)
                return;
            global.Feedback.ShowEffect("SkillEffect01", 0);
            global.User?.StartTimeUpdateSkillAutoTouch(row.value + row.value_add * (activeLevel - 1), EndTime);
        }
    }
}
