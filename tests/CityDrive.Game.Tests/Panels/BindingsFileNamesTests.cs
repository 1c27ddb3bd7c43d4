/*
 * Parses a controls file with one bad name and checks that the action it belongs to keeps its
 * defaults, with one warning, while the other action is still read.
 */
using CityDrive.Engine.Input;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Game.Tests.Panels;

/// <summary>A controls file that names a control that does not exist: that action keeps its defaults, the rest of the file counts.</summary>
public class BindingsFileNamesTests
{
    /// <summary>
    /// Comma lists and bare numbers are forms that .NET enum parsing accepts, so they must be
    /// refused explicitly.
    /// </summary>
    [Theory]
    [InlineData("W,Grave", "unknown key \"W,Grave\"")]
    [InlineData("5", "unknown key \"5\"")]
    [InlineData("Pad.DpadDown,Start", "unknown gamepad button \"Pad.DpadDown,Start\"")]
    [InlineData("Pad.9", "unknown gamepad button \"Pad.9\"")]
    public void A_bad_name_keeps_that_actions_defaults_with_a_warning(string name, string problem)
    {
        var bindings = new InputBindings();
        DrivingBindings.ApplyDefaults(bindings);
        var warnings = new List<string>();

        // T is valid but stands beside the bad name, so it is dropped too: Throttle stays W and
        // Up.
        DrivingBindings.Parse(bindings, $$"""{"Throttle": ["T", "{{name}}"], "Reset": ["F5"]}""", "bindings.json", warnings.Add);

        Assert.Equal(new[] { Key.W, Key.Up }, bindings.KeysOf(DrivingBindings.Throttle));
        Assert.Equal(new[] { Key.F5 }, bindings.KeysOf(DrivingBindings.Reset));
        var warning = Assert.Single(warnings);
        Assert.Contains("\"Throttle\" names " + problem, warning);
        Assert.Contains("keeps its default controls", warning);
    }
}
