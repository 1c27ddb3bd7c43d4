/*
 * Drives one city run forwards, backwards with a turned wheel and handbrake, and forwards again,
 * reading the gear text and drift state at each stage.
 */
namespace CityDrive.Game.Tests.City;

/// <summary>Backing up: the dial reads "R", and a slide while reversing is not a drift.</summary>
public sealed class ReverseDrivingTests
{
    [Fact]
    public void Reversing_with_the_wheel_turned_reads_R_and_shows_no_drift()
    {
        using var run = new CityRun().WithProfile(CityRun.NothingCoversTheStart).Start();
        run.StepSeconds(1);
        Assert.Equal("1", run.Text(run.Game.gearText));

        run.Press("S");
        run.StepSeconds(3);
        Assert.True(run.Car.InReverse);
        Assert.Equal("R", run.Text(run.Game.gearText));

        run.Press("A");
        run.Press("Space");
        bool drifted = false;
        for (int frame = 0; frame < 120; frame++)
        {
            run.Step();
            // The flag collects over all 120 frames, so a drift that shows for just one frame
            // still fails the test.
            drifted |= run.Car.DriftInProgress || CityRun.Shown(run.Game.gameDriftScreen);
        }
        Assert.False(drifted, "a slide while reversing counted as a drift");

        run.Release("Space");
        run.Release("A");
        run.Release("S");
        run.Press("W");
        run.StepSeconds(3);
        // Driving forwards again proves that the reverse state is left and doesn't stick.
        Assert.False(run.Car.InReverse);
        Assert.NotEqual("R", run.Text(run.Game.gearText));
    }
}
