using CityDrive.Engine.Tweens;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;

namespace CityDrive.Game.City;

/// <summary>
/// A cash text that counts up to a new balance: it reads the number it shows now and runs a value
/// tween to the balance, rewriting the text only when the whole number changes. A new count stops
/// the one still running on the same text.
/// </summary>
public sealed class CashCounter
{
    public const float CountSeconds = 1f;

    private readonly Label _label;
    private readonly Action<float> _onValue;
    private Tween? _running;
    private long _shown;
    private int _target;

    public CashCounter(Label label)
    {
        _label = label;
        _onValue = ShowRounded;
    }

    public Label Label => _label;

    /// <summary>What a balance of 0 shows; null writes the plain format, which leaves the icon alone.</summary>
    public string? ZeroText { get; init; }
    public bool IsCounting => _running is { IsRunning: true };

    /// <summary>Writes <paramref name="balance"/> at once, or counts up to it from the number shown.</summary>
    public void Show(int balance, bool anim, TweenSystem tweens)
    {
        _running?.Cancel();
        _running = null;
        if (balance == 0 && ZeroText is not null)
        {
            _shown = 0;
            _label.Text = ZeroText;
            return;
        }
        if (!anim || !MoneyFormat.TryReadCash(_label.Text, out long from))
        {
            Write(balance);
            return;
        }
        _target = balance;
        _shown = from;
        _running = tweens.Value(_label, from, balance, CountSeconds, _onValue)
            .SetOnComplete(() => Write(_target));
    }

    private void ShowRounded(float value)
    {
        long rounded = (long)MathF.Round(value);
        if (rounded == _shown) return;
        _shown = rounded;
        // Counting up rewrites the text every frame for a second: formatted on the stack, no new string.
        // The buffer holds the icon tag and any grouped long.
        Span<char> text = stackalloc char[48];
        MoneyFormat.TryFormatCash(rounded, text, out int n);
        _label.SetText(text[..n]);
    }

    private void Write(int balance)
    {
        _shown = balance;
        _label.Text = MoneyFormat.Cash(balance);
    }
}
