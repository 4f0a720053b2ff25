/*
 * Checks the wording and the arithmetic of the reward lines that RStudyData and RInstitutionData
 * produce. Each test installs text templates and the increment setting first, because the data
 * rows themselves carry only a name key. The third line multiplies the increment by the whole
 * hundreds in the level.
 */
using Ruvo.Game.Data;

namespace Ruvo.Game.Tests.Data;

/// <summary>The three lines of the popup shown when a study or an institution passes a hundred levels.</summary>
public sealed class RewardPopupTests : DataTestBase
{
    /// <summary>
    /// The first template takes the level as {0} and the name as {1}, the reverse of the name-first
    /// order in the other two, so swapped arguments would show.
    /// </summary>
    private void InstallTexts(string prefix) => InstallStrings(
        ("str_name", "국어"),
        ($"str_reward_{prefix}_per100_info1", "{1} Lv.{0}"),
        ($"str_reward_{prefix}_per100_info2", "{0} +{1}"),
        ($"str_reward_{prefix}_per100_info3", "{0} = {1}"));

    /// <summary>
    /// With 0.1 at level 300 the factor is 0.1 × 3, which as a float is slightly above 0.3 and has
    /// to be shown as 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 300, "국어 Lv.300", "국어 +0.5", "국어 = 1.5")]
    [InlineData(2f, 200, "국어 Lv.200", "국어 +2", "국어 = 4")]
    [InlineData(0.1f, 300, "국어 Lv.300", "국어 +0.1", "국어 = 0.3")]        // 0.3000000119 in float
    [InlineData(0.3333333f, 700, "국어 Lv.700", "국어 +0.3333333", "국어 = 2.333333")]
    [InlineData(1e-5f, 100, "국어 Lv.100", "국어 +1E-05", "국어 = 1E-05")]
    public void Study_lines_show_the_level_and_the_factor_in_at_most_seven_digits(float increment, int level, string line1, string line2, string line3)
    {
        InstallTexts("study");
        InstallSettings((RStudyData.Lv100IncrementKey, increment));
        var study = new RStudyData { idx = 1, type = 1, name = "str_name" };
        Assert.Equal(line1, study.GetRewardPopupInfo1(level));
        Assert.Equal(line2, study.GetRewardPopupInfo2());
        Assert.Equal(line3, study.GetRewardPopupInfo3(level));
    }

    [Fact]
    public void Institution_lines_read_the_institution_setting_and_a_missing_one_shows_minus_one()
    {
        InstallTexts("insti");
        // Both increments are installed with different values, so reading the study's key by
        // mistake would show 9 instead of 0.25. Level 599 counts as five hundreds: 0.25 × 5 =
        // 1.25.
        var settings = InstallSettings((RInstitutionData.Lv100IncrementKey, 0.25f), (RStudyData.Lv100IncrementKey, 9f));
        var institution = new RInstitutionData { idx = 1, name = "str_name" };
        Assert.Equal("국어 Lv.500", institution.GetRewardPopupInfo1(500));
        Assert.Equal("국어 +0.25", institution.GetRewardPopupInfo2());
        Assert.Equal("국어 = 1.25", institution.GetRewardPopupInfo3(599));

        // The old table has to go first, since with two loaded the first one wins. The empty table
        // then yields -1 after the template's own plus sign, hence "+-1".
        LoadedAssets.Remove(settings);
        InstallSettings();
        Assert.Equal("국어 +-1", institution.GetRewardPopupInfo2());
    }
}
