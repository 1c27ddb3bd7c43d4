using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Drawing;

namespace CityDrive.Engine.Tests.UI;

/// <summary>
/// A canvas outside any scene with its own UI system and input state: frames are "set the input,
/// lay out, route it", the way the window host runs them, without a runtime.
/// </summary>
internal sealed class UiRig
{
    public UiRig(int width = 1920, int height = 1080)
    {
        Width = width;
        Height = height;
        Canvas = Ui.AddCanvas(new SceneObject("Canvas", (Scene?)null));
        System.Register(Canvas);
    }

    public UiSystem System { get; } = new();
    public InputState Input { get; } = new();
    public Canvas Canvas { get; }
    public UiRect Root => Canvas.RootRect;
    public int Width { get; set; }
    public int Height { get; set; }

    public void Layout() => System.Layout(Width, Height);

    public UiDrawList Draw() => System.BuildDrawList(Width, Height);

    /// <summary>A window pixel of a canvas point (y up from the bottom-left).</summary>
    public Vector2 Window(Vector2 canvas) => Canvas.Scaling.CanvasToWindow(canvas);

    public Vector2 Window(float x, float y) => Window(new Vector2(x, y));

    public Vector2 CenterOf(UiRect rect) => rect.WindowCenter;

    /// <summary>One frame with the pointer at a window point, held or not.</summary>
    public void Pointer(Vector2 window, bool down)
    {
        Input.BeginFrame();
        Input.SetPointerPosition(window);
        Input.SetPointerButton(PointerButton.Left, down);
        System.Update(Input, Width, Height);
    }

    public void Click(Vector2 window)
    {
        Layout();
        Pointer(window, true);
        Pointer(window, false);
    }

    public void Click(UiRect rect)
    {
        Layout();
        Click(CenterOf(rect));
    }

    /// <summary>Press at one point, move in steps to another, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Layout();
        Pointer(from, true);
        for (int i = 1; i <= steps; i++) Pointer(Vector2.Lerp(from, to, i / (float)steps), true);
        Pointer(to, false);
    }

    public void Key(Key key, bool shift = false)
    {
        Input.BeginFrame();
        Input.SetKey(key, true);
        if (shift) Input.SetKey(Engine.Input.Key.LeftShift, true);
        System.Update(Input, Width, Height);
        Input.BeginFrame();
        Input.SetKey(key, false);
        Input.SetKey(Engine.Input.Key.LeftShift, false);
        System.Update(Input, Width, Height);
    }

    public void Wheel(Vector2 window, float delta)
    {
        Input.BeginFrame();
        Input.SetPointerPosition(window);
        Input.AddWheel(delta);
        System.Update(Input, Width, Height);
    }

    /// <summary>A plain coloured box anchored at the canvas centre.</summary>
    public UiRect Box(Component parent, string name, Vector2 position, Vector2 size, bool raycast = true)
    {
        var r = Ui.Rect(parent, name, Ui.Center, position, size, Ui.Center);
        Ui.Image(r, Engine.Rendering.Color.White).RaycastTarget = raycast;
        return r;
    }

    public Button ButtonAt(Component parent, string name, Vector2 position, Vector2 size)
    {
        var r = Box(parent, name, position, size);
        return r.Owner.AddComponent<Button>();
    }
}
