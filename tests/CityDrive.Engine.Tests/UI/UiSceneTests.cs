/*
 * Drives a small popup scene through the engine test host to check clicks, popup transitions and
 * tweens in real frames. Start registers a scene whose builder, Build, creates the canvas and
 * stores its parts in a PopupScene, then loads it and steps one frame so a test can use those
 * parts. Tests then set pointer input or call Open and Close, and step the game by frames or by
 * fractions of T before reading opacity, scale or click counts. The pointer state is read during a
 * step, so a click takes a press, a step, a release and another step.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.UI;
using CityDrive.Engine.TestHost;

namespace CityDrive.Engine.Tests.UI;

/// <summary>The UI inside a running game: canvases tick with the frame, clicks come from scripted input, popups tween.</summary>
public class UiSceneTests
{
    private const float T = Popup.DefaultTransitionTime;

    /// <summary>
    /// The fields are empty until Build has run, so they are valid only after Start returns.
    /// </summary>
    private sealed class PopupScene
    {
        public Button MenuButton = null!;
        public Popup Popup = null!;
        public Image Background = null!;
        public UiRect Panel = null!;
        public Button Close = null!;
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it, which the tests do with a using.
    /// </summary>
    private static (EngineTestHost game, PopupScene ui) Start(PopupStyle style)
    {
        var ui = new PopupScene();
        var registry = new SceneRegistry().Add(0, "Popups", scene => Build(scene, ui, style));
        var game = new EngineTestHost(scenes: registry);
        game.LoadScene("Popups");
        game.Step();
        return (game, ui);
    }

    /// <summary>
    /// As an iterator, this runs when the scene loader enumerates it and not when it is called. The
    /// yielded 1 reports the load as complete.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene, PopupScene ui, PopupStyle style)
    {
        var canvas = Ui.Canvas("Canvas");
        ui.MenuButton = Ui.Button(canvas.RootRect, "MenuButton", "OPEN", Ui.Center, new Vector2(0, 300), new Vector2(300, 100));
        var screen = Ui.Fill(canvas.RootRect, "PopupScreen");
        // The alpha of 0.6 is the layout opacity that the ScalePanel style fades up to; the
        // FadePanel style ends at 0.25 instead.
        ui.Background = Ui.Image(Ui.Fill(screen, "Background"), Color.Black.WithAlpha(0.6f));
        ui.Panel = Ui.Rect(screen, "Panel", Ui.Center, Vector2.Zero, new Vector2(600, 400));
        Ui.Panel(ui.Panel);
        var group = ui.Panel.Owner.AddComponent<OpacityGroup>();
        ui.Close = Ui.Button(ui.Panel, "Close", "CLOSE", Ui.Center, Vector2.Zero, new Vector2(300, 100));
        ui.Popup = screen.Owner.AddComponent<Popup>();
        ui.Popup.Style = style;
        ui.Popup.Background = ui.Background;
        ui.Popup.Panel = ui.Panel;
        ui.Popup.PanelGroup = group;
        // The screen fills the canvas and starts inactive; Open activates it, and the end of the
        // closing transition deactivates it again.
        screen.Owner.SetActive(false);
        ui.MenuButton.Clicked += () => ui.Popup.Open();
        ui.Close.Clicked += () => ui.Popup.Close();
        yield return 1f;
    }

    [Fact]
    public void A_scripted_click_on_the_reference_canvas_reaches_the_button_at_any_16_by_9_size()
    {
        // The same scripted point has to hit the button at all three sizes, so scripted input is
        // given in 1920 by 1080 reference units and not in pixels of the current window.
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (854, 480) })
        {
            var (game, ui) = Start(PopupStyle.ScalePanel);
            using (game)
            {
                game.Runtime.Screen.Width = w;
                game.Runtime.Screen.Height = h;
                int sounds = 0;
                UiSystem.Of(game.Runtime).ClickSound = () => sounds++;
                // This step lets the new screen size take effect before the pointer is pressed.
                game.Step();
                // The button's centre is 300 units above the middle: (960, 240) measured from the top.
                game.Input.Pointer(new Vector2(960, 240), down: true);
                game.Step();
                game.Input.Pointer(new Vector2(960, 240), down: false);
                game.Step();
                Assert.Equal(1, ui.MenuButton.ClickCount);
                Assert.Equal(1, sounds);
                Assert.True(ui.Popup.IsOpen);
            }
        }
    }

    [Fact]
    public void A_scaled_popup_fades_its_background_then_scales_its_panel_and_closes_in_reverse()
    {
        var (game, ui) = Start(PopupStyle.ScalePanel);
        using var _ = game;
        ui.Popup.Open();
        Assert.True(ui.Popup.Owner.ActiveSelf);
        // Open sets the starting values at once, before any frame has run, so the popup cannot
        // flash at full size.
        Assert.Equal(0f, ui.Background.Opacity);
        Assert.Equal(Vector2.Zero, ui.Panel.Scale);

        game.StepSeconds(T / 2);
        Assert.Equal(0.6f, ui.Background.Opacity, 3);   // up to its layout opacity
        Assert.Equal(0f, ui.Panel.Scale.X, 3);           // the panel waited
        game.StepSeconds(T / 2);
        Assert.Equal(1f, ui.Panel.Scale.X, 3);
        Assert.False(ui.Popup.IsAnimating);

        int closed = 0;
        ui.Popup.Closed += () => closed++;
        ui.Popup.Close();
        // Closing runs the halves the other way round: the panel shrinks in the first T / 2 and
        // the background fades in the second. Only then is the screen deactivated and Closed
        // raised.
        game.StepSeconds(T / 2);
        Assert.Equal(0f, ui.Panel.Scale.X, 3);
        Assert.True(ui.Popup.Owner.ActiveSelf);          // the background is still fading
        game.StepSeconds(T / 2);
        Assert.False(ui.Popup.Owner.ActiveSelf);
        Assert.Equal(1, closed);

        // Opening again fades up to the same layout opacity.
        ui.Popup.Open();
        // This would fail if Open took its target from the current opacity, which the closing fade
        // has left at 0.
        game.StepSeconds(T);
        Assert.Equal(0.6f, ui.Background.Opacity, 3);
    }

    [Fact]
    public void A_faded_popup_dims_to_a_quarter_and_fades_its_panel_in_after_half_of_T()
    {
        var (game, ui) = Start(PopupStyle.FadePanel);
        using var _ = game;
        ui.Popup.Open();
        var group = ui.Popup.PanelGroup!;
        game.StepSeconds(T / 2);
        Assert.Equal(0f, group.Alpha, 3);
        // The background takes T to reach 0.25, so halfway it is at 0.125.
        Assert.Equal(0.125f, ui.Background.Opacity, 2);
        game.StepSeconds(T / 2);
        Assert.Equal(0.25f, ui.Background.Opacity, 3);
        // The panel starts at T / 2 and fades for T, so at time T it is half visible and the whole
        // transition lasts 1.5 T.
        Assert.Equal(0.5f, group.Alpha, 2);
        game.StepSeconds(T / 2);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void While_the_panel_is_still_transparent_its_buttons_cannot_be_clicked()
    {
        var (game, ui) = Start(PopupStyle.FadePanel);
        using var _ = game;
        ui.Popup.Open();
        game.Step();
        // The reference centre, where the Close button lies in the middle of the centred panel.
        game.Input.Pointer(new Vector2(960, 540), down: true);
        game.Step();
        game.Input.Pointer(new Vector2(960, 540), down: false);
        game.Step();
        Assert.Equal(0, ui.Close.ClickCount);

        // 2 T is longer than the 1.5 T transition, so the panel is opaque and the same click now
        // counts.
        game.StepSeconds(2 * T);
        game.Input.Pointer(new Vector2(960, 540), down: true);
        game.Step();
        game.Input.Pointer(new Vector2(960, 540), down: false);
        game.Step();
        Assert.Equal(1, ui.Close.ClickCount);
    }

    [Fact]
    public void Position_and_opacity_tweens_work_on_ui_elements()
    {
        var (game, ui) = Start(PopupStyle.ScalePanel);
        using var _ = game;
        var rect = ui.MenuButton.Rect!;
        game.Runtime.Tweens.MoveAnchored(rect, new Vector2(34, -170), 0.25f);
        game.Runtime.Tweens.Color(ui.MenuButton.Owner.GetComponent<Image>()!, Color.Red, 0.25f);
        game.StepSeconds(0.25);
        // The comparison is exact, so a tween has to land on its end value when its time is up and
        // not merely come close.
        Assert.Equal(new Vector2(34, -170), rect.AnchoredPosition);
        Assert.True(ui.MenuButton.Owner.GetComponent<Image>()!.Color.SameRgb(Color.Red));
    }
}
