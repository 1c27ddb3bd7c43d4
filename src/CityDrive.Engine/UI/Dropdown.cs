/*
 * Keeps a clamped index into a list of strings and mirrors it in a caption and, once built, in a
 * pop-up list of buttons. Every change of index goes through Set, whether it comes from a
 * property, SetOptions or a click on a row. The list is built by the first Open after SetOptions
 * and from then on only shown and hidden. Open and Close also keep UiSystem informed of which list
 * is open.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;

namespace CityDrive.Engine.UI;

/// <summary>
/// Picks one of several options. Pressing it opens a list under it, drawn above everything else; a
/// click on an option selects it and closes the list, a click anywhere else or Esc/B only closes it.
/// </summary>
public sealed class Dropdown : Selectable, IUiDismissable
{
    private readonly List<string> _options = new();
    private readonly List<Button> _items = new();
    private UiRect? _list;
    private int _value;
    /// <summary>
    /// True until BuildList has run for the current options; Open rebuilds the rows while it is
    /// set.
    /// </summary>
    private bool _listStale = true;

    public event Action<int>? ValueChanged;

    /// <summary>Shows the selected option's text.</summary>
    public Label? Caption { get; set; }

    /// <summary>The options of a chooser that makes no click sound (a radio dial) turn this off.</summary>
    public bool PlaysClickSound { get; set; } = true;

    /// <summary>
    /// BuildList reads the row height, font size, panel colour and row colour, so changing them on
    /// a built list shows only after SetOptions and another Open.
    /// </summary>
    public float ItemHeight { get; set; } = 64;
    public float ItemFontSize { get; set; } = 30;
    public Color ListColor { get; set; } = Color.Hex("#101418").WithAlpha(0.96f);
    public Color ItemColor { get; set; } = Color.Hex("#1F252D");
    public Color ItemTextColor { get; set; } = Color.White;
    public Color SelectedTextColor { get; set; } = Ui.Selected;

    public IReadOnlyList<string> Options => _options;
    public bool IsOpen => _list is not null && _list.Owner.ActiveSelf;
    public Transform ListRoot => (_list ?? throw new InvalidOperationException("The list has not been opened.")).Transform;

    /// <summary>The option buttons of the open list, in order (for tests and navigation).</summary>
    public IReadOnlyList<Button> Items => _items;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        _listStale = true;
        // Refreshes the caption and keeps the index if it still fits, without raising
        // ValueChanged: index 4 with three new options becomes 2.
        Set(_value, notify: false);
    }

    private void Set(int value, bool notify)
    {
        // Math.Clamp throws when its maximum is below its minimum, so an empty list (maximum -1)
        // is handled apart and gives 0.
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        bool changed = value != _value;
        _value = value;
        if (Caption is not null) Caption.Text = _options.Count > 0 ? _options[value] : "";
        RefreshItemColors();
        // Raised last, so handlers see the new Value, caption and colours.
        if (changed && notify) ValueChanged?.Invoke(value);
    }

    protected internal override void Submit()
    {
        if (IsOpen) Close(); else Open();
    }

    public void Open()
    {
        if (_options.Count == 0 || Rect is null) return;
        if (_list is null || _listStale) BuildList();
        _list!.Owner.SetActive(true);
        RefreshItemColors();
        UiSystem.Find(Owner)?.SetOpenList(this);
    }

    public void Close()
    {
        if (!IsOpen) return;
        _list!.Owner.SetActive(false);
        // Clears the slot only while this dropdown holds it, so closing one list cannot drop
        // another.
        if (UiSystem.Find(Owner) is { } ui && ReferenceEquals(ui.OpenList, this)) ui.SetOpenList(null);
    }

    /// <summary>
    /// Only hides the list; unlike Close, it leaves UiSystem.OpenList as it is.
    /// </summary>
    void IUiDismissable.Dismiss()
    {
        if (_list is not null) _list.Owner.SetActive(false);
    }

    private void Select(int index)
    {
        // ValueChanged handlers run here, while the list is still showing.
        Value = index;
        Close();
    }

    private void BuildList()
    {
        if (_list is not null)
        {
            _list.Owner.Destroy();
            _items.Clear();
        }
        var size = Rect!.Size;
        float pad = 6;
        // Three options at the default height of 64 make 3 * 64 + 2 * 6 = 204 units, with rows
        // starting 6, 70 and 134 below the top, each 60 tall.
        float height = _options.Count * ItemHeight + 2 * pad;
        _list = Ui.Rect(Transform, "List", Ui.Bottom, new Vector2(0, -4), new Vector2(size.X, height), new Vector2(0.5f, 1));
        _list.DrawOnTop = true;
        Ui.Image(_list, ListColor, SpriteId.Panel);
        var screen = _list.Owner.AddComponent<UiScreen>();
        screen.Back = Close;
        for (int i = 0; i < _options.Count; i++)
        {
            // Each handler needs its own copy: a for loop shares one i across its passes, so
            // capturing i would make every row select _options.Count, which Set clamps to the last
            // option.
            int index = i;
            var row = Ui.Rect(_list, "Item" + i, Ui.Top, new Vector2(0, -pad - i * ItemHeight), new Vector2(size.X - 2 * pad, ItemHeight - 4), new Vector2(0.5f, 1));
            Ui.Image(row, ItemColor, SpriteId.Panel);
            var button = row.Owner.AddComponent<Button>();
            button.PlaysClickSound = PlaysClickSound;
            Ui.Text(row, "Text", _options[i], ItemFontSize, ItemTextColor);
            button.Clicked += () => Select(index);
            _items.Add(button);
        }
        screen.FirstSelected = _items.Count > 0 ? _items[Math.Clamp(_value, 0, _items.Count - 1)] : null;
        _list.Owner.SetActive(false);
        _listStale = false;
    }

    /// <summary>
    /// Makes both the highlighted row and the row the list's screen selects first follow _value;
    /// before a list is built, _items is empty and nothing happens.
    /// </summary>
    private void RefreshItemColors()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var label = _items[i].Owner.GetComponentInChildren<Label>(includeInactive: true);
            if (label is not null) label.Color = i == _value ? SelectedTextColor : ItemTextColor;
        }
        if (_list is not null && _list.Owner.GetComponent<UiScreen>() is { } s && _items.Count > 0)
            s.FirstSelected = _items[Math.Clamp(_value, 0, _items.Count - 1)];
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Close();
    }
}
