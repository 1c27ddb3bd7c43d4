using CityDrive.Engine.Core;
using CityDrive.Engine.Storage;

namespace CityDrive.Game.Menu;

/// <summary>
/// The per-screen tutorials: each screen has a step group whose children are its steps. A step's
/// flag is stored under "tutorial" + the group's name + "Step" + the step number, 1 once done.
/// </summary>
public sealed partial class Menu
{
    private IPreferenceStore Store => Runtime.Services.Require<IPreferenceStore>();

    private static bool StepDone(Transform group, int step) => Profile.GetTutorialStep(group.Owner.Name, step) == 1;

    private static void MarkStepDone(Transform group, int step) => Profile.SetTutorialStep(group.Owner.Name, step);

    /// <summary>Shows the overlay and the group's first step unless it was done; true when it shows.</summary>
    private bool ShowTutorialIfDue(Transform? group)
    {
        if (group is null || group.ChildCount == 0 || StepDone(group, 0)) return false;
        for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).Owner.SetActive(i == 0);
        group.Owner.SetActive(true);
        Show(tutorialParent, true);
        return true;
    }

    /// <summary>The overlay's "next" button: finishes the shown step of the front screen's tutorial.</summary>
    public void TutorialBtn()
    {
        Click();
        var group = FrontTutorialGroup();
        if (group is null) return;
        if (group.ChildCount == 1)
        {
            MarkStepDone(group, 0);
            group.GetChild(0).Owner.SetActive(false);
            Show(tutorialParent, false);
            return;
        }
        for (int i = 0; i < group.ChildCount; i++)
        {
            if (StepDone(group, i)) continue;
            MarkStepDone(group, i);
            group.GetChild(i).Owner.SetActive(false);
            if (i + 1 < group.ChildCount)
            {
                group.GetChild(i + 1).Owner.SetActive(true);
                return;
            }
            Show(tutorialParent, false);
            if (group == mainMenuTutorialParent)
            {
                if (DailyRewardsOpenByItself()) StartTransition(DailyRewardsOpenName);
                else if (canShowGarageReview) FirstCarOpen();
            }
            else if (group == modeSelectTutorialParent)
            {
                OfferShare();
            }
            return;
        }
    }

    private Transform? FrontTutorialGroup()
    {
        if (IsShowing(upgradeScreen)) return upgradeTutorialParent;
        if (IsShowing(customizeScreen)) return customizeTutorialParent;
        if (IsShowing(garageScreen)) return garageTutorialParent;
        if (IsShowing(modesSelectScreen)) return modeSelectTutorialParent;
        if (IsShowing(mainMenuScreen)) return mainMenuTutorialParent;
        return null;
    }
}
