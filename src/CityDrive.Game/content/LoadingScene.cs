/*
 * Builds a full-screen panel with a title and an initially blank line of text, then leaves the
 * text to a Loading component on the canvas.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;

namespace CityDrive.Game.Content;

/// <summary>The first scene of a run: a progress line while the menu loads behind it.</summary>
public static class LoadingScene
{
    public static IEnumerable<float> Build(Engine.Scenes.Scene scene)
    {
        var canvas = Ui.Canvas("Loading");
        Ui.Image(Ui.Fill(canvas, "Background"), Ui.DeepPanel);
        Ui.Label(Ui.Rect(canvas, "Title", Ui.Center, new Vector2(0, 60), new Vector2(1200, 120)), "CityDrive", 96, Ui.Highlight, bold: true);
        var text = Ui.Label(Ui.Rect(canvas, "loadingText", Ui.Center, new Vector2(0, -60), new Vector2(1200, 60)), "", 36, Color.White);
        // Loading receives the label here because it is created in code; without this the
        // component would have no reference to the line it writes.
        canvas.Owner.AddComponent<Loading>(l => l.loadingText = text);
        yield return 1f;
    }
}
