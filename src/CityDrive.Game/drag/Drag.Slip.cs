namespace CityDrive.Game.Drag;

/// <summary>
/// The time slip beside the result: what the player controls on the strip (0–100, 60 ft, half
/// track, elapsed, trap speed and every upshift rated against the car's best shift rpm), with the
/// bot's run for the plot. The quickest slip of each car is kept in the profile.
/// </summary>
public sealed partial class Drag
{
    public readonly TimeSlip playerSlip = new();
    public readonly TimeSlip opponentSlip = new();
    /// <summary>The player car's best shift rpm, the mark the shift ratings are given against.</summary>
    public float bestShiftRpm;
    public DragSlipView? slipView;
    /// <summary>This run beat the car's stored best (or there was none).</summary>
    public bool slipIsNewBest;

    private float TrackLength => finishObj is null ? 0f : finishObj.Position.Z - startPosition.Z;

    private void SlipStart()
    {
        if (carController is { } car) bestShiftRpm = ShiftPoint.Best(car.Tuning);
    }

    private void SlipBegin()
    {
        playerSlip.Begin(TrackLength);
        opponentSlip.Begin(TrackLength);
    }

    private void SlipRecord(float dt)
    {
        if (carController is { } car)
            playerSlip.Record(dt, car.Transform.Position.Z - startPosition.Z, car.Speed, car.EngineRpm);
        if (opponentCarController is { } bot && !opponentFinished)
            opponentSlip.Record(dt, bot.Transform.Position.Z - startPosition.Z, bot.Speed, bot.EngineRpm);
    }

    private void SlipShift(int toGear, float rpm) => playerSlip.NoteShift(toGear, rpm, bestShiftRpm);

    private void PlayerSlipFinish()
    {
        if (carController is { } car) playerSlip.Finish(car.Speed);
    }

    private void BotSlipFinish()
    {
        if (opponentCarController is { } bot) opponentSlip.Finish(bot.Speed);
    }

    /// <summary>Fills the slip and keeps the run when it is the car's quickest.</summary>
    private void SlipShow()
    {
        var profile = Profile;
        bool hadBest = BestSlip.TryParse(profile.GetDragBestSlip(selectedCarIndex), out var best);
        slipIsNewBest = playerSlip.Finished && (!hadBest || playerSlip.Elapsed < best.Elapsed);
        if (slipIsNewBest) profile.SetDragBestSlip(selectedCarIndex, playerSlip.BestText());
        slipView?.Show(playerSlip, opponentSlip, hadBest ? best : null, slipIsNewBest, gameUnitType);
    }
}
