using System.Diagnostics;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Content;
using CityDrive.Game.Core;

namespace CityDrive.Commands;

/// <summary>
/// A busy screen of 300 UI elements, 100 of them labels (buttons with captions, money counters,
/// icons, bars, a clipped page strip, faded groups), laid out, hit-tested and turned into a draw list
/// every frame while the pointer wanders over it.
/// </summary>
internal sealed class UiBenchmark
{
    public const int Elements = 300;
    public const int Labels = 100;

    private readonly UiSystem _ui = new();
    private readonly InputState _input = new();
    private readonly Canvas _canvas;
    private readonly List<Label> _labels = new();
    private readonly int _width, _height;
    private long _frame;

    public UiBenchmark(int width, int height)
    {
        _width = width;
        _height = height;
        GameSprites.Register();
        _canvas = Ui.AddCanvas(new SceneObject("BenchCanvas", (Scene?)null));
        _ui.Register(_canvas);
        Build(_canvas.RootRect);
    }

    public UiSystem System => _ui;
    public int ElementCount { get; private set; }
    public int LabelCount => _labels.Count;

    private void Build(UiRect root)
    {
        int elements = 0;
        // 40 buttons: rectangle with a panel image, and a caption label (80 elements, 40 labels).
        for (int i = 0; i < 40; i++)
        {
            var b = Ui.Button(root, "Button" + i, "BUTTON " + i, Ui.BottomLeft, new Vector2(40 + i % 8 * 230, 60 + i / 8 * 110), new Vector2(210, 90), primary: i % 2 == 0);
            _labels.Add(b.Owner.GetComponentInChildren<Label>()!);
            elements += 2;
        }
        // 30 money counters with their inline cash icon, on small panels (60 elements, 30 labels).
        for (int i = 0; i < 30; i++)
        {
            var panel = Ui.Rect(root, "Counter" + i, Ui.BottomLeft, new Vector2(40 + i % 6 * 310, 640 + i / 6 * 80), new Vector2(290, 70), Vector2.Zero);
            Ui.Panel(panel);
            _labels.Add(Ui.Text(panel, "Text", MoneyFormat.Cash(12500 + i * 1111), 40, Color.White, TextAlign.Left, bold: true));
            elements += 2;
        }
        // A page strip clipped by its viewport, with 10 pages holding a title each (22 elements, 10 labels).
        var view = Ui.Rect(root, "Strip", Ui.TopRight, new Vector2(-40, -40), new Vector2(600, 180), Ui.TopRight);
        Ui.Image(view, Color.Black.WithAlpha(0.3f), SpriteId.Panel);
        var content = Ui.Rect(view, "Content", Ui.Left, Vector2.Zero, new Vector2(6000, 180), Ui.Left);
        view.Owner.AddComponent<ScrollView>().Content = content;
        elements += 2;
        for (int i = 0; i < 10; i++)
        {
            var page = Ui.Rect(content, "Page" + i, Ui.Left, new Vector2(600 * i + 10, 0), new Vector2(580, 160), Ui.Left);
            Ui.Image(page, Color.Hex("#3D85C6"), SpriteId.Panel);
            _labels.Add(Ui.Text(page, "Title", "Page " + (i + 1), 48, Color.White, bold: true));
            elements += 2;
        }
        // Faded groups with a label each (40 elements, 20 labels).
        for (int i = 0; i < 20; i++)
        {
            var group = Ui.Rect(root, "Group" + i, Ui.TopLeft, new Vector2(40 + i % 10 * 120, -40 - i / 10 * 70), new Vector2(110, 60), Ui.TopLeft);
            group.Owner.AddComponent<OpacityGroup>().Alpha = 0.5f + 0.02f * i;
            _labels.Add(Ui.Label(group, "G" + i, 26, Color.White));
            elements += 1;
            var icon = Ui.Rect(group, "Icon", Ui.Left, Vector2.Zero, new Vector2(40, 40), Ui.Left);
            Ui.Image(icon, Color.White, GameSprites.All[i % GameSprites.All.Length]);
            elements += 1;
        }
        // Bars and icons to make up the rest.
        int rest = Elements - elements;
        for (int i = 0; i < rest; i++)
        {
            var bar = Ui.Rect(root, "Bar" + i, Ui.BottomLeft, new Vector2(1300 + i % 6 * 100, 420 + i / 6 * 24), new Vector2(90, 16), Vector2.Zero);
            var img = Ui.Image(bar, Color.Hex("#2ECC71"), i % 3 == 0 ? SpriteId.Panel : SpriteId.None);
            img.Fill = i % 3 == 0 ? ImageFill.None : i % 3 == 1 ? ImageFill.Horizontal : ImageFill.Radial;
            img.FillAmount = 0.3f + 0.01f * i;
            elements++;
        }
        ElementCount = elements;
    }

    /// <summary>One frame: the pointer moves, the UI lays out and routes input, then builds what to draw.</summary>
    public void Frame(bool countUp)
    {
        _frame++;
        float t = _frame * 0.05f;
        _input.BeginFrame();
        _input.SetPointerPosition(new Vector2(_width * (0.5f + 0.45f * MathF.Cos(t)), _height * (0.5f + 0.45f * MathF.Sin(t * 0.7f))));
        if (countUp) _labels[40].Text = MoneyFormat.Cash(12500 + _frame);
        _ui.Update(_input, _width, _height);
        _ui.BuildDrawList(_width, _height);
    }

    public sealed record Figures(double MeanMs, double P50Ms, double P95Ms, double P99Ms, double MaxMs, double BytesPerFrame, int DrawCommands);

    /// <summary>
    /// Times <paramref name="frames"/> frames after a warm-up long enough for the JIT's second tier;
    /// <paramref name="timed"/> runs inside the timing (the UI's draw calls), <paramref name="untimed"/>
    /// after it (the buffer swap).
    /// </summary>
    public Figures Measure(int frames, bool countUp, Action? timed = null, Action? untimed = null)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 500 || warm.ElapsedMilliseconds < 1500; i++) { Frame(countUp); timed?.Invoke(); untimed?.Invoke(); }
        var times = new double[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Frame(countUp);
            timed?.Invoke();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            untimed?.Invoke();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        double P(double q) => times[Math.Min(frames - 1, (int)(q * frames))];
        return new Figures(times.Average(), P(0.5), P(0.95), P(0.99), times[^1], bytes / (double)frames, _ui.DrawList.Count);
    }
}
