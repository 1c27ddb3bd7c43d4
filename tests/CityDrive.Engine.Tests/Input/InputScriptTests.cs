/*
 * Covers scripted input from JSON text to the values game code reads. Parse turns text into a
 * script or throws, ScriptedInputSource plays it, and the runtime's Input shows the resulting
 * state after each host step. Bindings are tested separately, with presses made through the host.
 */
using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.TestHost;

namespace CityDrive.Engine.Tests.Input;

public class InputScriptTests
{
    [Theory]
    [InlineData("{}", "list")]
    [InlineData("[1]", "not an object")]
    [InlineData("[{\"press\":\"W\"}]", "frame")]
    [InlineData("[{\"frame\":-1,\"press\":\"W\"}]", "frame")]
    [InlineData("[{\"frame\":1}]", "one of")]
    [InlineData("[{\"frame\":1,\"click\":[1]}]", "[x, y]")]
    [InlineData("[{\"frame\":\"soon\",\"press\":\"W\"}]", "frame")]
    [InlineData("[{\"frame\":1,\"click\":[\"a\",2]}]", "[x, y]")]
    [InlineData("[{\"frame\":1,\"click\":[2000,10]}]", "outside")]
    [InlineData("[{\"frame\":1,\"press\":\"\"}]", "non-empty")]
    [InlineData("[{\"frame\":1,", "JSON")]
    public void A_bad_script_is_refused_with_a_reason(string json, string reasonPart)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(json));
        // Only a fragment of the message is checked, enough to show that the refusal came from the
        // intended rule.
        Assert.Contains(reasonPart, e.Message);
    }

    [Fact]
    public void Keys_actions_and_clicks_play_on_their_frames()
    {
        // Entries need not be sorted by frame, and the release of "w" must match the press of "W".
        var script = InputScript.Parse("""
            [{"frame":2,"press":"W"},{"frame":4,"release":"w"},
             {"frame":3,"press":"Gas"},{"frame":5,"release":"Gas"},
             {"frame":3,"press":"Pad.A"},
             {"frame":6,"click":[960,540]}]
            """);
        using var game = new EngineTestHost(scenes: new SceneRegistry().Add(0, "A", _ => Array.Empty<float>())).LoadScene("A");
        var source = new ScriptedInputSource(script);
        game.Runtime.InputSource = source;
        var input = game.Runtime.Input;
        var w = new List<bool>(); var gas = new List<bool>(); var pressedEdges = new List<bool>(); var pointer = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            // State is read after the step, so list index i holds frame i + 1.
            game.Step();
            w.Add(input.IsKeyDown(Key.W));
            pressedEdges.Add(input.WasKeyPressed(Key.W));
            gas.Add(input.IsActionDown("Gas"));
            pointer.Add(input.IsPointerDown());
        }
        Assert.Equal(new[] { false, true, true, false, false, false, false, false }, w);       // frames 1..8
        // The pressed edge lasts for the press frame alone, while the key stays down for frames 2
        // and 3.
        Assert.Equal(new[] { false, true, false, false, false, false, false, false }, pressedEdges);
        // A press counts from its own frame and a release ends the hold on its own frame: down on
        // 3 and 4, up on 5.
        Assert.Equal(new[] { false, false, true, true, false, false, false, false }, gas);
        // A click needs no release entry; the pointer is down for one frame.
        Assert.Equal(new[] { false, false, false, false, false, true, false, false }, pointer);
        // Pad.A has no release in the script, so it is still held after the last step.
        Assert.True(input.IsButtonDown(GamepadButton.A));
        // Script coordinates are scaled to the window, here by 2/3: 960 becomes 640 and 540
        // becomes 360.
        Assert.Equal(new Vector2(640, 360), input.PointerPosition); // 1280x720 window
        Assert.True(source.Finished);
    }

    [Fact]
    public void Bound_actions_follow_their_keys_and_a_disabled_input_reads_nothing()
    {
        using var game = new EngineTestHost(scenes: new SceneRegistry().Add(0, "A", _ => Array.Empty<float>())).LoadScene("A");
        // Both bindings feed one action, so the button alone is enough to hold it down.
        game.Runtime.Input.Bindings.Bind("Nitro", Key.LeftShift).Bind("Nitro", GamepadButton.X);
        game.Input.Press(GamepadButton.X);
        game.Step();
        Assert.True(game.Runtime.Input.IsActionDown("Nitro"));
        Assert.True(game.Runtime.Input.WasActionPressed("Nitro"));
        // Disabling acts without another step, even though the button has not been released.
        game.Runtime.Input.Enabled = false;
        Assert.False(game.Runtime.Input.IsActionDown("Nitro"));
    }
}
