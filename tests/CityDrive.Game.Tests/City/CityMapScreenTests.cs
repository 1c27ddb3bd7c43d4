using System.Numerics;
using CityDrive.Engine.UI;
using CityDrive.Game.City.Map;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Content.World.Map;
using CityDrive.Game.Core;
using CityDrive.Game.Events;

namespace CityDrive.Game.Tests.City;

/// <summary>The driving screen's minimap and the full-screen map, as a player drives and presses the map key.</summary>
public class CityMapScreenTests
{
    // The maps are painted from a layout: these runs drive the shipped city, not the test pad.
    private static CityRun RealCity() => new(SceneList.Create());

    private static CityRun Driving()
    {
        var run = RealCity().WithProfile(CityRun.NothingCoversTheStart).Start();
        run.Step(2);
        return run;
    }

    private static void Tap(CityRun run, string control)
    {
        run.Press(control);
        run.Step();
        run.Release(control);
        run.Step();
    }

    public static TheoryData<string, string> OpenAndClose() => new()
    {
        { "M", "M" },
        { "M", "Escape" },
        { "M", "Pad.B" },
        { "Pad.Back", "Pad.Back" },
        { "Pad.Back", "Pad.Start" },
        { "M", "CLOSE" },
    };

    [Theory]
    [MemberData(nameof(OpenAndClose))]
    public void The_map_key_opens_the_full_map_over_a_held_car_and_every_way_back_closes_it(string open, string close)
    {
        using var run = Driving();
        var game = run.Game;
        run.Press("W");
        run.Step(40);
        Tap(run, open);
        Assert.True(game.MapShowing);
        Assert.True(game.heldCar.IsHeld);
        var held = run.Car.Transform.Position;
        run.Step(30);
        Assert.Equal(held, run.Car.Transform.Position);

        if (close == "CLOSE")
            game.cityMap!.screen!.Transform.Find("Panel/Legend/" + CityMapBuilder.CloseName)!.Owner.GetComponent<Button>()!.Click();
        else
            Tap(run, close);
        run.Step();
        Assert.False(game.MapShowing);
        Assert.False(game.heldCar.IsHeld);
        // Closing the map is not a pause.
        Assert.False(game.SettingsShowing);
        run.Step(10);
        Assert.NotEqual(held, run.Car.Transform.Position);
    }

    [Fact]
    public void The_map_key_does_nothing_behind_the_pause_panel_and_the_pause_key_does_nothing_behind_the_map()
    {
        using var run = Driving();
        var game = run.Game;
        game.SettingsBtn();
        run.Step();
        Tap(run, "M");
        Assert.False(game.MapShowing);
        game.SettingsContinueBtn();
        run.Step(20);

        Tap(run, "M");
        Assert.True(game.MapShowing);
        Tap(run, "C");
        Assert.True(game.MapShowing);
        Assert.False(game.SettingsShowing);
    }

    [Fact]
    public void A_click_on_the_minimap_opens_the_full_map()
    {
        using var run = Driving();
        run.Game.canvas!.Find("GameScreen/" + CityMapBuilder.MinimapName)!.Owner.GetComponent<Button>()!.Click();
        Assert.True(run.Game.MapShowing);
    }

    [Fact]
    public void The_minimap_keeps_the_car_in_its_middle_and_turns_its_arrow_with_the_car()
    {
        using var run = Driving();
        var minimap = run.Game.cityMinimap!;
        var headings = new List<float>();
        run.Press("W");
        run.Step(60);
        run.Press("D");
        for (int i = 0; i < 4; i++)
        {
            run.Step(20);
            var car = run.Car.Transform;
            var here = MapLayer.LocalOf(minimap.projection, minimap.unitsPerPixel, car.Position);
            Assert.Equal(-here.X, minimap.picture!.AnchoredPosition.X, 2);
            Assert.Equal(-here.Y, minimap.picture.AnchoredPosition.Y, 2);
            Assert.Equal(MapProjection.ArrowDegrees(car.Forward), minimap.arrow!.Rotation, 1);
            headings.Add(minimap.arrow.Rotation);
        }
        // Steering right turns the arrow clockwise on screen: its counter-clockwise angle falls.
        Assert.True(headings[^1] < headings[0] - 10, string.Join(", ", headings));
    }

    [Fact]
    public void Every_starter_shows_on_the_maps_in_its_kinds_colour_where_it_stands()
    {
        using var run = Driving();
        var events = EventManager.Instance!;
        var minimap = run.Game.cityMinimap!;
        var starters = events.eventStarterParent!.GetComponentsInChildren<EventProperties>();
        Assert.NotEmpty(starters);
        var dots = minimap.picture!.Owner.GetComponentsInChildren<Image>();
        foreach (var s in starters)
        {
            var at = MapLayer.LocalOf(minimap.projection, minimap.unitsPerPixel, s.Transform.Position);
            Assert.Contains(dots, d => d.Owner.ActiveInHierarchy && d.Color == Markers.ColourOf(s.eventName)
                && Vector2.Distance(d.Owner.GetComponent<UiRect>()!.AnchoredPosition, at) < 0.01f);
        }
    }

    [Fact]
    public void A_collected_pick_up_leaves_the_map_until_it_comes_back()
    {
        using var run = Driving();
        var minimap = run.Game.cityMinimap!;
        var pickup = run.Game.cashParent!.GetChild(0).Owner;
        var dot = minimap.picture!.Transform.Find(pickup.Name)!.Owner;
        Assert.True(dot.ActiveSelf);
        pickup.GetComponent<CityDrive.Engine.Physics.BoxCollider>()!.Enabled = false;
        run.Step();
        Assert.False(dot.ActiveSelf);
        pickup.GetComponent<CityDrive.Engine.Physics.BoxCollider>()!.Enabled = true;
        run.Step();
        Assert.True(dot.ActiveSelf);
    }

    [Fact]
    public void A_running_time_trial_shows_its_next_checkpoint_on_the_minimap_and_keeps_the_full_map_shut()
    {
        using var run = RealCity().WithProfile(s =>
        {
            CityRun.NothingCoversTheStart(s);
            s.SetString(ProfileKeys.CurrentTimeTrial, "0,0");
        }).Start(SceneList.TimeTrial);
        run.Host.StepUntil(() => run.Car.CanControl, 400, "GO!");
        var game = run.Game;
        var minimap = game.cityMinimap!;
        var events = EventManager.Instance!;
        Assert.True(game.NextCheckpoint(out var next));
        Assert.Equal(events.checkpointParent!.GetChild(events.currentCheckpoint).Position, next);
        run.Step();
        Assert.True(minimap.checkpoint!.Owner.ActiveSelf);
        var here = MapLayer.LocalOf(minimap.projection, minimap.unitsPerPixel, run.Car.Transform.Position);
        var expected = CityMinimap.KeepInside(MapLayer.LocalOf(minimap.projection, minimap.unitsPerPixel, next) - here, minimap.edge);
        Assert.Equal(expected.X, minimap.checkpoint.AnchoredPosition.X, 1);
        Assert.Equal(expected.Y, minimap.checkpoint.AnchoredPosition.Y, 1);

        Tap(run, "M");
        Assert.False(game.MapShowing);
        Assert.False(minimap.button!.Interactable);
    }

    [Fact]
    public void Free_roam_has_no_checkpoint_on_the_minimap()
    {
        using var run = Driving();
        run.Step(5);
        Assert.False(run.Game.NextCheckpoint(out _));
        Assert.False(run.Game.cityMinimap!.checkpoint!.Owner.ActiveSelf);
    }
}
