/*
 * Pins down how a control name is classified and how the script parser and the scripted source
 * react to one that fits no class. The same malformed names are used at each level, so a comma
 * list has to be refused by the name check, by InputScript.Parse and by Press.
 */
using CityDrive.Engine.Input;

namespace CityDrive.Engine.Tests.Input;

/// <summary>Only the defined names are controls: no comma lists or numbers slip through as a made-up key.</summary>
public class ControlNamesTests
{
    [Theory]
    [InlineData("W", "key W")]
    [InlineData("w", "key W")]
    [InlineData("LeftShift", "key LeftShift")]
    [InlineData("D5", "key D5")]
    [InlineData("Pad.A", "button A")]
    [InlineData("Pad.dpaddown", "button DpadDown")]
    [InlineData("Throttle", "action")]
    [InlineData("Menu.Back_2", "action")]
    [InlineData("W,Grave", "bad")]
    [InlineData("W, Grave", "bad")]
    [InlineData("Pad.DpadDown,Start", "bad")]
    [InlineData("Pad.7", "bad")]
    [InlineData("Pad.", "bad")]
    [InlineData("5", "bad")]
    [InlineData("-1", "bad")]
    [InlineData("None", "action")] // no key, so only ever an action of that name
    [InlineData("0x10", "bad")]
    [InlineData(" W", "bad")]
    public void A_name_is_a_defined_key_a_defined_button_an_action_or_nothing(string name, string expected)
    {
        // The order matters: a key wins over a button and a button over an action, so a name that
        // fits several classes gets the first.
        string actual =
            ControlNames.TryParseKey(name, out var key) ? "key " + key
            : ControlNames.TryParseButton(name, out var button) ? "button " + button
            : ControlNames.IsActionName(name) ? "action"
            : "bad";

        Assert.Equal(expected, actual);
        // Problem must agree with the three checks, giving a reason for exactly the names they
        // reject.
        Assert.Equal(expected == "bad", ControlNames.Problem(name) is not null);
    }

    [Theory]
    [InlineData("W,Grave")]
    [InlineData("Pad.DpadDown,Start")]
    [InlineData("9")]
    public void A_script_step_naming_no_control_is_refused_naming_the_step(string name)
    {
        var json = $$"""[{"frame":1,"press":"W"},{"frame":2,"release":"{{name}}"}]""";

        var e = Assert.Throws<FormatException>(() => InputScript.Parse(json));

        // Steps are counted from 0, so the bad second entry is step 1; the valid first entry shows
        // that the index is not fixed.
        Assert.StartsWith("step 1: ", e.Message);
        Assert.Contains(name, e.Message);
    }

    [Fact]
    public void Pressing_a_name_that_is_no_control_throws_instead_of_pressing_a_made_up_key()
    {
        var source = new ScriptedInputSource();

        Assert.Throws<ArgumentException>(() => source.Press("W,Grave"));
    }
}
