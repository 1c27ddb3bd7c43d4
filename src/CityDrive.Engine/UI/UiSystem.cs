using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.UI.Drawing;

namespace CityDrive.Engine.UI;

/// <summary>
/// The UI of one run: its canvases, the frame's layout, draw list and hit list, pointer routing,
/// keyboard and gamepad focus, and the shared click-sound hook. The first canvas to update in a frame
/// handles that frame's input; the host builds the draw list after the frame.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly UiCollector _collector;
    private int _registrations;
    private long _tickedFrame = -1;
    private bool _sorted = true;

    public UiSystem() => _collector = new UiCollector();

    /// <summary>The run's UI, made on first use.</summary>
    public static UiSystem Of(EngineRuntime runtime)
    {
        var ui = runtime.Services.Get<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem();
            runtime.Services.Set(ui);
        }
        return ui;
    }

    /// <summary>The UI an object's clicks belong to: its run's, else its canvas's.</summary>
    public static UiSystem? Find(SceneObject obj)
    {
        if (obj.Runtime is { } rt) return Of(rt);
        return obj.GetComponentInParent<Canvas>()?.System;
    }

    /// <summary>
    /// Called before every button's handlers, once per click: the game plugs its shared click sound in
    /// here ("play the click unless it is already playing").
    /// </summary>
    public Action? ClickSound { get; set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>What the last <see cref="BuildDrawList"/> produced.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Window size of the last layout.</summary>
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;

    public void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnsureRoot();
        canvas.System = this;
        canvas.RegistrationOrder = _registrations++;
        _canvases.Add(canvas);
        _sorted = false;
    }

    public void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) canvas.System = null;
        if (Focused is { } f && f.Rect?.Canvas == canvas) SetFocus(null);
    }

    /// <summary>Once per engine frame: lay out, then route this frame's pointer and keys.</summary>
    internal void Tick(EngineRuntime runtime)
    {
        long frame = runtime.Clock.FrameCount;
        if (frame == _tickedFrame) return;
        _tickedFrame = frame;
        Update(runtime.Input, runtime.Screen.Width, runtime.Screen.Height);
    }

    /// <summary>Lays out for a window size and handles the input of this frame (tests call this directly).</summary>
    public void Update(InputState input, int windowWidth, int windowHeight)
    {
        Layout(windowWidth, windowHeight, draw: false);
        HandlePointer(input);
        HandleNavigation(input);
    }

    /// <summary>Lays out and hit-tests without drawing (what input sees).</summary>
    public void Layout(int windowWidth, int windowHeight) => Layout(windowWidth, windowHeight, draw: false);

    /// <summary>Lays out and fills <see cref="DrawList"/> for the host to draw.</summary>
    public UiDrawList BuildDrawList(int windowWidth, int windowHeight)
    {
        Layout(windowWidth, windowHeight, draw: true);
        return DrawList;
    }

    private void Layout(int width, int height, bool draw)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
        if (!_sorted) SortCanvases();
        DrawList.Clear();
        _collector.Begin(draw ? DrawList : null);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled && c.Owner.Runtime is not null) continue;
            c.ApplyWindow(WindowWidth, WindowHeight);
            _collector.CollectCanvas(c);
        }
        _collector.End();
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        _sorted = true;
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.RegistrationOrder.CompareTo(b.RegistrationOrder);

    /// <summary>Call after changing a canvas's <see cref="Canvas.SortOrder"/>.</summary>
    public void SortOrderChanged() => _sorted = false;

    /// <summary>The topmost visible raycast target under a window point, as of the last layout.</summary>
    public UiRect? HitTest(Vector2 windowPoint) => _collector.HitTest(windowPoint);

    /// <summary>The control the last layout drew the focus outline round, if any.</summary>
    public UiRect? FocusOutlined => _collector.FocusOutlined;

    /// <summary>The front-most visible navigable screen of the last layout.</summary>
    public UiScreen? FrontScreen => _collector.FrontScreen;
}
