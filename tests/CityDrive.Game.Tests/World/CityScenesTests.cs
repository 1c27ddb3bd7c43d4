/*
 * Loads the time-trial and zigzag scenes through a shared WorldScenes fixture and checks what sets
 * them apart from the free-roam day city. The time-trial scene must stop the clock yet keep the
 * full city content, while the zigzag scene has its own course and no sea. Each test loads its
 * scene first, since the fixture's game is shared between them.
 */
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World;
using CityDrive.Game.Content.World.Areas;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Content.World.Layout;

namespace CityDrive.Game.Tests.World;

/// <summary>The time-trial and zigzag scenes, loaded headless.</summary>
public sealed class CityScenesTests : IClassFixture<WorldScenes>
{
    private readonly WorldScenes _scenes;

    public CityScenesTests(WorldScenes scenes) => _scenes = scenes;

    [Fact]
    public void The_time_trial_scene_keeps_daylight_and_the_whole_trial_catalogue()
    {
        var w = _scenes.Load(SceneList.TimeTrial);
        Assert.Equal(SceneList.TimeTrialIndex, _scenes.Game.Scene.BuildIndex);
        Assert.True(w.todSky!.Frozen);
        float hour = w.todSky.TimeOfDay;
        _scenes.Game.StepSeconds(5);
        // Exact equality is right here: a frozen sky must not move the clock at all during the
        // five seconds.
        Assert.Equal(hour, w.todSky.TimeOfDay);
        Assert.Equal(5, w.events.timeTrial.Length);
        Assert.All(w.events.timeTrial.SelectMany(l => l), s => Assert.NotNull(s.GetComponent<EventPlace>()!.eventPrefab!.Transform.Find("Checkpoints")));
        // Runs the content check with the needs of the free-roam city, so this scene may not leave
        // out any part that the check asks for.
        Assert.Empty(CityContentCheck.Problems(w, LayoutNeeds.FreeRoamCity));
    }

    [Fact]
    public void The_zigzag_scene_has_its_course_starters_and_pick_ups()
    {
        var w = _scenes.Load(SceneList.Zigzag);
        var course = w.zigzagCourse!;
        var cps = course.Transform.Find("Checkpoints")!;
        Assert.InRange(cps.ChildCount, 6, 12);
        Assert.NotEmpty(w.events.zigzag);
        Assert.All(w.events.zigzag, s =>
        {
            var place = s.GetComponent<EventPlace>()!;
            Assert.Equal(ZigzagCourse.StarterKind, place.eventName);
            // The starters must point to the one course object in the world and not to copies of
            // it.
            Assert.Same(course, place.eventPrefab);
            Assert.Equal("Event", s.Tag);
            Assert.True(s.ActiveInHierarchy);
        });
        Assert.True(w.cashParent.ChildCount >= 10);
        Assert.All(w.cashParent.Children, p => Assert.True(p.Owner.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.Null(w.seaObject);
    }
}
