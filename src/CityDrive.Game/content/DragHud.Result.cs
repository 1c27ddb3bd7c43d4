/*
 * Builds the drag race's result screen once, hidden, and hands its labels and objects to the
 * controller through the controller's fields. BuildResult stacks two layers on one full-size
 * screen: a panel with the run's three figures, then finishStep2 with the outcome, the pay and the
 * buttons. BuildSlip adds the time slip to that second layer and collects its labels in a
 * DragSlipView. The layers have separate active states, so the figures can stand alone until
 * finishStep2 is activated.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Drag;
using CityDrive.Game.Panels.Settings;
using DragController = CityDrive.Game.Drag.Drag;

namespace CityDrive.Game.Content;

/// <summary>The drag result: the time and top speed at once, then the outcome, the pay and the way on, beside the time slip with its plot.</summary>
public static partial class DragHud
{
    // ---- the result screen ----

    private static void BuildResult(DragController drag, UiRect root)
    {
        var screen = Ui.Fill(root, "finishScreen");
        Ui.Image(Ui.Fill(screen, "Dim"), Ui.PopupDim);

        // Step 1: the time and top speed, at once.
        var left = Ui.Rect(screen, "ResultPanel", Ui.Left, new Vector2(80, 0), new Vector2(760, 900), Ui.Left);
        Ui.Panel(left).RaycastTarget = false;
        Ui.Label(Ui.Rect(left, "FinishCaption", Ui.Top, new Vector2(0, -30), new Vector2(700, 40)), "FINISH", 26, Ui.MutedText, bold: true);
        Stat(left, "TIME", -110, out var time);
        Stat(left, "TOP SPEED", -200, out var top);
        Stat(left, "0-100 KM/H", -290, out var zero);
        drag.playerFinishTimeText = time;
        drag.playerTopSpeedText = top;
        drag.playerZeroToOneText = zero;

        // Step 2: the outcome, the pay and the way on.
        var step2 = Ui.Fill(screen, "finishStep2");
        // Same anchor, place and size as ResultPanel, so offsets from the top mean the same in
        // both: the figures end with the row at -290 and the title follows 90 lower at -380. It
        // must stay a separate rect under step2, or the outcome would appear together with the
        // figures.
        var inLeft = Ui.Rect(step2, "Outcome", Ui.Left, new Vector2(80, 0), new Vector2(760, 900), Ui.Left);
        drag.finishStep2TitleText = Ui.Label(Ui.Rect(inLeft, "finishStep2TitleText", Ui.Top, new Vector2(0, -380), new Vector2(700, 80)), DragController.Victory, 64, Ui.Highlight, bold: true);
        drag.finishStep2Username = Ui.Label(Ui.Rect(inLeft, "finishStep2Username", Ui.Top, new Vector2(0, -460), new Vector2(700, 40)), "", 28, Color.White, bold: true);
        var reward = Ui.Rect(inLeft, "Reward", Ui.Top, new Vector2(0, -520), new Vector2(420, 70));
        Ui.Image(Ui.Rect(reward, "CashIcon", Ui.Left, new Vector2(40, 0), new Vector2(60, 60), Ui.Left), Color.White, GameSprites.Cash).RaycastTarget = false;
        drag.finishStep2RewardText = Ui.Label(Ui.Rect(reward, "finishStep2RewardText", Ui.Left, new Vector2(120, 0), new Vector2(280, 70), Ui.Left), "0", 56, CashGreen, TextAlign.Left, bold: true);
        var balances = Ui.Rect(inLeft, "Balances", Ui.Top, new Vector2(0, -610), new Vector2(700, 50));
        drag.finishMoneyText = Ui.Label(Ui.Rect(balances, "finishMoneyText", Ui.Left, new Vector2(20, 0), new Vector2(330, 50), Ui.Left), "", 30, Color.White, TextAlign.Left, bold: true);
        drag.finishMoneyText.SpriteSheet = GameSprites.MoneySheet;
        drag.finishTotalDriveText = Ui.Label(Ui.Rect(balances, "finishTotalDriveText", Ui.Right, new Vector2(-20, 0), new Vector2(330, 50), Ui.Right), "", 30, Color.White, TextAlign.Right, bold: true);
        drag.finishTotalDriveText.SpriteSheet = GameSprites.DistanceSheet;

        // The offer and the continue row sit at the same place, 40 above the bottom edge, so only
        // one of them may be active. The height of 200 holds the 100-high button at the top and
        // the 70-high one at the bottom, 30 apart.
        var offer = Ui.Rect(inLeft, "finishStep2DoubleCash", Ui.Bottom, new Vector2(0, 40), new Vector2(700, 200), new Vector2(0.5f, 0));
        var watch = SettingsWidgets.TextButton(offer, DoubleCashName, "x3 CASH", GameSprites.Play, Ui.Top, Vector2.Zero, new Vector2(520, 100), true, drag.FinishDoubleCashBtn, new Vector2(0.5f, 1), 36);
        SettingsWidgets.TextButton(offer, NoThanksName, "NO THANKS", default, Ui.Bottom, Vector2.Zero, new Vector2(360, 70), false, drag.FinishNoThanksBtn, new Vector2(0.5f, 0), 28);
        drag.finishStep2DoubleCash = offer.Owner;

        var cont = Ui.Rect(inLeft, "finishStep2Continue", Ui.Bottom, new Vector2(0, 40), new Vector2(700, 100), new Vector2(0.5f, 0));
        // Kept as an OpacityGroup rather than a plain object, so one value can fade both buttons
        // of the row together.
        drag.finishStep2Continue = cont.Owner.AddComponent<OpacityGroup>();
        var home = SettingsWidgets.TextButton(cont, HomeName, "HOME", SpriteId.Back, Ui.Left, new Vector2(10, 0), new Vector2(300, 100), false, drag.FinishHomeBtn, Ui.Left, 34);
        var retry = SettingsWidgets.TextButton(cont, RetryName, DragController.Retry, GameSprites.Play, Ui.Right, new Vector2(-10, 0), new Vector2(340, 100), true, drag.FinishRetryBtn, Ui.Right, 34);
        // Keeps the caption so it can be changed later. The child named Text is tried first; if it
        // is absent or has no Label, a Label found below the button is used.
        drag.finishStep2ContinueBtnText = retry.Transform.Find("Text")?.Owner.GetComponent<Label>() ?? retry.Owner.GetComponentInChildren<Label>();
        // Shown in place of the double-cash offer, never beside it.
        cont.Owner.SetActive(false);

        BuildSlip(drag, step2);
        drag.finishStep2 = step2.Owner;
        // Switched off separately from the screen: activating finishScreen shows just the figures,
        // and finishStep2 needs an activation of its own.
        step2.Owner.SetActive(false);

        var nav = screen.Owner.AddComponent<UiScreen>();
        nav.Back = drag.FinishBackKey;
        nav.FirstSelected = retry;
        _ = watch;
        _ = home;
        drag.finishScreen = screen.Owner;
        screen.Owner.SetActive(false);
    }

    /// <summary>
    /// Adds one caption and value row at y, which is negative because it counts down from the
    /// panel's top. The two boxes meet without overlapping in the 760-wide panel: the caption
    /// covers 50 to 350, and the value, pivoted at its top right corner, covers 350 to 710. The
    /// value stays empty until the controller writes it.
    /// </summary>
    private static void Stat(UiRect panel, string caption, float y, out Label value)
    {
        Ui.Label(Ui.Rect(panel, caption + "Caption", Ui.TopLeft, new Vector2(50, y), new Vector2(300, 60), Vector2.UnitY), caption, 30, Ui.MutedText, TextAlign.Left, bold: true);
        value = Ui.Label(Ui.Rect(panel, caption + "Value", Ui.TopRight, new Vector2(-50, y), new Vector2(360, 60), Vector2.One), "", 48, Color.White, TextAlign.Right, bold: true);
    }

    /// <summary>The time slip: the marks with this run and the best, the shifts, and the plot below.</summary>
    private static void BuildSlip(DragController drag, UiRect step2)
    {
        // On the 1920-wide canvas the slip covers 940 to 1840 and the left panel 80 to 840, which
        // leaves 100 between them.
        var panel = Ui.Rect(step2, "TimeSlip", Ui.Right, new Vector2(-80, 0), new Vector2(900, 900), Ui.Right);
        Ui.Panel(panel).RaycastTarget = false;
        var view = panel.Owner.AddComponent<DragSlipView>();
        Ui.Label(Ui.Rect(panel, "Title", Ui.TopLeft, new Vector2(40, -24), new Vector2(400, 50), Vector2.UnitY), "TIME SLIP", 36, Ui.Highlight, TextAlign.Left, bold: true);
        view.runCaptionText = Ui.Label(Ui.Rect(panel, "RunCaption", Ui.TopLeft, new Vector2(380, -30), new Vector2(200, 40), Vector2.UnitY), DragSlipView.RunCaption, 22, Ui.MutedText, TextAlign.Right, bold: true);
        view.bestCaptionText = Ui.Label(Ui.Rect(panel, "BestCaption", Ui.TopLeft, new Vector2(600, -30), new Vector2(240, 40), Vector2.UnitY), DragSlipView.BestCaption, 22, Ui.MutedText, TextAlign.Right, bold: true);
        Label Row(string caption, int i, out Label best)
        {
            float y = -84 - i * 46;
            Ui.Label(Ui.Rect(panel, caption, Ui.TopLeft, new Vector2(40, y), new Vector2(320, 44), Vector2.UnitY), caption, 28, Color.White, TextAlign.Left, bold: true);
            best = Ui.Label(Ui.Rect(panel, caption + "Best", Ui.TopLeft, new Vector2(600, y), new Vector2(240, 44), Vector2.UnitY), "--", 28, Ui.MutedText, TextAlign.Right, bold: true);
            return Ui.Label(Ui.Rect(panel, caption + "Run", Ui.TopLeft, new Vector2(380, y), new Vector2(200, 44), Vector2.UnitY), "--", 28, Color.White, TextAlign.Right, bold: true);
        }
        view.zeroToHundredText = Row("0-100 km/h", 0, out view.bestZeroToHundredText);
        view.sixtyFootText = Row("60 ft", 1, out view.bestSixtyFootText);
        view.halfTrackText = Row("Half track", 2, out view.bestHalfTrackText);
        view.elapsedText = Row("Elapsed", 3, out view.bestElapsedText);
        view.trapSpeedText = Row("Trap speed", 4, out view.bestTrapSpeedText);

        Ui.Label(Ui.Rect(panel, "ShiftsCaption", Ui.TopLeft, new Vector2(40, -324), new Vector2(400, 34), Vector2.UnitY), "SHIFTS", 22, Ui.MutedText, TextAlign.Left, bold: true);
        // The list wraps within 820 by 160 and ends at -516. The plot's top edge is at -590, so
        // there is little room for a taller box.
        var shifts = Ui.Label(Ui.Rect(panel, "Shifts", Ui.TopLeft, new Vector2(40, -356), new Vector2(820, 160), Vector2.UnitY), "", 22, Color.White, TextAlign.Left, bold: true);
        shifts.WordWrap = true;
        shifts.LineSpacing = 0.95f;
        view.shiftsText = shifts;

        var plot = Ui.Rect(panel, "Plot", Ui.BottomLeft, new Vector2(60, 70), new Vector2(780, 240), Vector2.Zero);
        plot.Overlap = LayoutOverlap.Drawing;
        Ui.Image(plot, Color.White.WithAlpha(0.05f), SpriteId.Panel).RaycastTarget = false;
        Ui.Image(Ui.Rect(plot, "AxisX", Ui.BottomLeft, Vector2.Zero, new Vector2(780, 2), Vector2.Zero), Ui.MutedText).RaycastTarget = false;
        Ui.Image(Ui.Rect(plot, "AxisY", Ui.BottomLeft, Vector2.Zero, new Vector2(2, 240), Vector2.Zero), Ui.MutedText).RaycastTarget = false;
        view.plotArea = plot;
        view.plotTimeText = Ui.Label(Ui.Rect(panel, "PlotTime", Ui.BottomRight, new Vector2(-60, 30), new Vector2(200, 34), new Vector2(1, 0)), "", 22, Ui.MutedText, TextAlign.Right, bold: true);
        // The legend takes its colours and the rpm alpha from DragSlipView rather than repeating
        // the values here. An rpm entry has the colour of the speed entry before it, only fainter.
        Legend(panel, 0, "YOU speed", DragSlipView.PlayerColour);
        Legend(panel, 1, "rpm", DragSlipView.PlayerColour.WithAlpha(DragSlipView.RpmAlpha));
        Legend(panel, 2, "RIVAL speed", DragSlipView.BotColour);
        Legend(panel, 3, "rpm", DragSlipView.BotColour.WithAlpha(DragSlipView.RpmAlpha));
        drag.slipView = view;
    }

    /// <summary>
    /// Left edge of each legend entry, indexed by Legend's i, so a fifth entry needs a fifth value
    /// here. The gaps differ to suit the captions.
    /// </summary>
    private static readonly float[] LegendX = { 60, 250, 420, 640 };

    private static void Legend(UiRect panel, int i, string caption, Color colour)
    {
        float x = LegendX[i];
        // The dot and its caption share a centre line: 24 plus half of 18 and 16 plus half of 34
        // both give 33.
        Ui.Image(Ui.Rect(panel, "Legend" + i, Ui.BottomLeft, new Vector2(x, 24), new Vector2(18, 18), Vector2.Zero), colour, SpriteId.Circle).RaycastTarget = false;
        Ui.Label(Ui.Rect(panel, "LegendText" + i, Ui.BottomLeft, new Vector2(x + 26, 16), new Vector2(180, 34), Vector2.Zero), caption, 22, Ui.MutedText, TextAlign.Left, bold: true);
    }
}
