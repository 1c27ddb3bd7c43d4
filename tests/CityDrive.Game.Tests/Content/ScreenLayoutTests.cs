using CityDrive.Engine.UI;
using CityDrive.Game.Screens;

namespace CityDrive.Game.Tests.Content;

/// <summary>Every screen of every scene, as the layout check sees it at the two window sizes players use most.</summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<string> Scenes() => new(LayoutSurvey.Scenes);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_text_overflows_and_nothing_overlaps_by_mistake(string scene)
    {
        var reports = LayoutSurvey.Run([scene]);
        Assert.Equal(LayoutSurvey.Sizes.Count, reports.Count);
        foreach (var report in reports)
            Assert.True(report.Faults.Count == 0, $"{scene} at {report.Width}x{report.Height}:\n{LayoutCheck.Describe(report.Faults)}");
    }
}
