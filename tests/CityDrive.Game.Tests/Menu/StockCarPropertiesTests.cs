/*
 * Checks how a car in the game picks, applies and saves its paint, decal and upgrades. The
 * constructor starts a game, replaces the colour and decal tables with small known ones and loads
 * a scene; Show then copies a template car, whose StockCarProperties sets itself up from the
 * profile as the copy becomes active. ChangeSolidColor and ChangeColorfulDecal are tested both as
 * previews and as purchases. Results are read from the car's own material, from the profile and
 * from the raw store keys.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Menu;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Tests.Menu;

/// <summary>
/// The test framework makes a new instance for each test case, so each one has its own game and
/// profile.
/// </summary>
public sealed class StockCarPropertiesTests : IDisposable
{
    /// <summary>
    /// Entries 2 and 3 have the same red, green and blue and differ only in alpha. This shows that
    /// the search ignores alpha and takes the first match.
    /// </summary>
    private static readonly List<Color32> Colors = new()
    {
        new(200, 0, 0), new(0, 200, 0), new(40, 50, 60, 10), new(40, 50, 60), new(0, 0, 200), new(9, 9, 9),
    };

    private readonly GameRun _run = new();
    private readonly Texture2D[] _decals =
    {
        new(1, 1, "none"), new(1, 1, "stripes"), new(1, 1, "flames"), new(1, 1, "checkers"),
    };

    public StockCarPropertiesTests()
    {
        _run.Start();
        // The tables are replaced before a car is shown, because a car looks up its colour and
        // decal in them as it becomes active.
        _run.Constants.CUSTOMIZATION_SOLID_COLORS = Colors;
        _run.Constants.CUSTOMIZATION_COLORFUL_DECALS = _decals;
        _run.LoadScene("scene_day").Step();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The copy is ready on return, with no step needed. Showing the same template twice stands for
    /// the car appearing again.
    /// </summary>
    private static StockCarProperties Show(SceneObject template)
    {
        var copy = SceneObject.Instantiate(template);
        return copy.GetComponent<StockCarProperties>()!;
    }

    [Fact]
    public void A_fresh_profile_shows_the_first_table_colour_matching_the_design_and_decal_zero()
    {
        var car = Show(TestCar.Template(2));
        var paint = car.car_main!;

        Assert.Equal(2, car.colorIndex);
        Assert.Equal(0, car.decalIndex);
        // The alpha of 10 shows that the colour comes from table entry 2 and not straight from the
        // design.
        Assert.Equal(Color.FromBytes(40, 50, 60, 10), paint.GetColor("_Color"));
        Assert.Same(_decals[0], paint.GetTexture("_OverlayMainTex"));
        Assert.Equal(0.3f, paint.GetFloat("_Metallic"));
        Assert.Equal(0.8f, paint.GetFloat("_Glossiness"));
        Assert.Equal(4f, paint.GetFloat("_FresnelPower"));
        Assert.Equal(0.6f, paint.GetFloat("_BumpScale"));
        Assert.Equal("normals", paint.GetTexture("_BumpMap")!.Name);
        Assert.True(paint.IsKeywordEnabled("_NORMALMAP"));
        // The designed colour becomes owned. Entry 3 looks the same but is not, as ownership goes
        // by index.
        Assert.Equal(1, _run.Profile.GetSolidColor(2));
        Assert.Equal(0, _run.Profile.GetSolidColor(3));
    }

    [Fact]
    public void A_designed_colour_in_no_entry_shows_entry_zero_and_owns_it()
    {
        // No entry has the colour 1, 2, 3, so the car falls back to entry 0 and owns that instead.
        var car = Show(TestCar.Template(4, new Color32(1, 2, 3)));
        Assert.Equal(0, car.colorIndex);
        Assert.Equal(Color.FromBytes(200, 0, 0), car.car_main!.GetColor("_Color"));
        Assert.Equal(1, _run.Profile.GetSolidColor(0));
    }

    [Fact]
    public void The_copy_drops_the_clone_suffix_and_paints_only_its_own_material()
    {
        var template = TestCar.Template(2);
        var templatePaint = TestCar.Paint(template);
        var a = Show(template);
        var b = Show(template);

        a.ChangeSolidColor(4, bought: false);

        // The name is part of the store keys, as in "Car-2color"; with a suffix left on it, a copy
        // would not find its saved paint.
        Assert.Equal("Car-2", a.Name);
        Assert.Equal("Car-2", b.Name);
        Assert.NotSame(templatePaint, a.car_main);
        Assert.NotSame(a.car_main, b.car_main);
        // The paint sits in material slot 2, and the copy's own material must be put back there to
        // be visible.
        Assert.Same(a.car_main, a.bodyRenderer!.Materials[2]);
        Assert.Equal(Color.FromBytes(0, 0, 200), a.car_main!.GetColor("_Color"));
        Assert.Equal(Color.FromBytes(40, 50, 60, 10), b.car_main!.GetColor("_Color"));
        // The paint values are set on the copy's material only; the template and the trim in slot
        // 0 stay untouched.
        Assert.False(templatePaint.HasProperty("_Metallic"));
        Assert.False(a.bodyRenderer.Materials[0].HasProperty("_Metallic"));
    }

    [Fact]
    public void A_bought_colour_stays_on_that_car_in_the_next_scene_and_is_owned_for_all_cars()
    {
        var car2 = TestCar.Template(2);
        var car3 = TestCar.Template(3);
        // The purchase is made on one copy and read back by a new one in another scene, so it can
        // only have come through the profile.
        Show(car2).ChangeSolidColor(4, bought: true);

        _run.LoadScene("Menu").Step();
        var again2 = Show(car2);
        var again3 = Show(car3);

        Assert.Equal(4, again2.colorIndex);
        Assert.Equal(Color.FromBytes(0, 0, 200), again2.car_main!.GetColor("_Color"));
        // Car 3 keeps its designed colour although it could now use colour 4 as well.
        Assert.Equal(2, again3.colorIndex);
        Assert.Equal(1, _run.Profile.GetSolidColor(4));
        Assert.Equal("solid", _run.Store.GetString("Car-2colorType"));
    }

    [Fact]
    public void A_bought_decal_is_saved_and_shown_again_on_the_next_activation()
    {
        var template = TestCar.Template(5);
        Show(template).ChangeColorfulDecal(3, bought: true);

        var again = Show(template);

        Assert.Equal(3, again.decalIndex);
        Assert.Same(_decals[3], again.car_main!.GetTexture("_OverlayMainTex"));
        // The key is spelled out so that a changed format, which would lose players' saved paint,
        // fails here.
        Assert.Equal(3, _run.Store.GetInt("Car-5decal"));
        Assert.Equal("colorful", _run.Store.GetString("Car-5decalType"));
    }

    [Fact]
    public void A_preview_changes_only_the_look()
    {
        var car = Show(TestCar.Template(2));
        car.ChangeSolidColor(5, bought: false);
        car.ChangeColorfulDecal(2, bought: false);

        Assert.Equal(Color.FromBytes(9, 9, 9), car.car_main!.GetColor("_Color"));
        Assert.Same(_decals[2], car.car_main.GetTexture("_OverlayMainTex"));
        // The indexes keep the saved choice during a preview, so they differ from what the
        // material shows.
        Assert.Equal(2, car.colorIndex);
        Assert.Equal(0, car.decalIndex);
        Assert.False(_run.Store.HasKey("Car-2color"));
        Assert.False(_run.Store.HasKey("Car-2decal"));
        Assert.Equal(0, _run.Profile.GetSolidColor(5));
    }

    [Fact]
    public void Showing_the_car_again_undoes_a_preview()
    {
        var car = Show(TestCar.Template(2));
        car.ChangeSolidColor(5, bought: false);
        // Switching the car off and on makes it read the profile again, where the preview was
        // never stored.
        car.Owner.SetActive(false);
        car.Owner.SetActive(true);
        Assert.Equal(Color.FromBytes(40, 50, 60, 10), car.car_main!.GetColor("_Color"));
    }

    [Fact]
    public void A_saved_index_outside_the_tables_shows_the_designed_colour_and_no_decal()
    {
        // The tables have 6 colours and 4 decals, so 40 is outside both.
        _run.Profile.SetCarColor("Car-1", 40);
        _run.Profile.SetCarDecal("Car-1", 40);
        var car = Show(TestCar.Template(1));

        // Full alpha here, unlike entry 2 with its 10: the design's own colour is left in place
        // and no table entry is applied.
        Assert.Equal(Color.FromBytes(40, 50, 60), car.car_main!.GetColor("_Color"));
        Assert.Null(car.car_main.GetTexture("_OverlayMainTex"));
        Assert.False(_run.Store.HasKey("solidColor40"));
    }

    [Theory]
    [InlineData("Menu", false)]
    [InlineData("scene_day", true)]
    [InlineData("scene_night", true)]
    public void Driver_and_hands_are_hidden_in_the_menu_only(string scene, bool shown)
    {
        // Loads the scene before the car is shown, as the choice follows the scene in which the
        // car becomes active.
        _run.LoadScene(scene).Step();
        var car = Show(TestCar.Template(0));
        Assert.Equal(shown, car.driver!.ActiveSelf);
        Assert.Equal(shown, car.hands!.ActiveSelf);
    }

    [Fact]
    public void Without_a_paint_material_the_car_keeps_its_look_and_still_gets_its_upgrades()
    {
        _run.Profile.SetUpgradeLevel(7, "engineLevel", 1);
        var template = TestCar.Template(7, withPaint: false);
        // A second template that is never shown gives the untouched trim colour to compare with.
        var trim = TestCar.Template(7, withPaint: false).GetComponent<StockCarProperties>()!.bodyRenderer!.Materials[0];
        var car = Show(template);

        // Both calls must do nothing and not throw when the car has no paint material.
        car.SetNormalMap();
        car.ChangeColorfulDecal(1, bought: false);

        Assert.Null(car.car_main);
        Assert.False(car.bodyRenderer!.Materials[0].HasProperty("_BumpScale"));
        Assert.Equal(trim.Color, car.bodyRenderer.Materials[0].Color);
        // The engine upgrade is still applied, so the missing paint does not cut the setup short.
        Assert.Equal(760f, car.GetComponent<VehicleController>()!.MaxEngineTorque);
    }

    [Fact]
    public void Without_a_body_renderer_only_the_upgrades_apply()
    {
        _run.Profile.SetUpgradeLevel(6, "nitrousLevel", 1);
        var car = Show(TestCar.Template(6, withBody: false));
        car.ChangeSolidColor(1, bought: false);
        car.SetNormalMap();
        Assert.Null(car.car_main);
        // Compared to four decimal places, as the value is a float and may not be exactly 4.6.
        Assert.Equal(4.6f, car.GetComponent<VehicleController>()!.NitroRefillDivisor, 4);
    }

    [Fact]
    public void SetNormalMap_applies_the_map_again()
    {
        var car = Show(TestCar.Template(2));
        // Undoes what the setup did and changes the scale from 0.6 to 2, so both checks can only
        // pass if the call applies the map anew.
        car.car_main!.DisableKeyword("_NORMALMAP");
        car.normalScale = 2f;
        car.SetNormalMap();
        Assert.True(car.car_main.IsKeywordEnabled("_NORMALMAP"));
        Assert.Equal(2f, car.car_main.GetFloat("_BumpScale"));
    }
}
