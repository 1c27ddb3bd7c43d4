/*
 * Animates the rects found directly under its object as falling paper. Awake gathers them once and
 * sizes the parallel arrays to match, so one index means the same piece in each array. OnEnable
 * throws all pieces afresh, and Update moves them until the last is below the screen, then
 * deactivates the owner. Activation is the trigger, so showing the object again replays the burst
 * with new random values.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Menu;

/// <summary>
/// A burst of paper pieces over the whole screen: shown, every child piece starts above the top
/// edge and flutters down, swaying and spinning; when the last has left the screen it hides itself.
/// </summary>
public sealed class Confetti : Component
{
    public const float MinFallSpeed = 260f;
    public const float MaxFallSpeed = 520f;

    private UiRect[] _pieces = Array.Empty<UiRect>();
    private Vector2[] _velocity = Array.Empty<Vector2>();
    private float[] _spin = Array.Empty<float>();
    private float[] _phase = Array.Empty<float>();
    private float _time;

    protected override void Awake()
    {
        // Children without a UiRect are skipped; pieces added after this point take no part.
        var list = new List<UiRect>();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).Owner.GetComponent<UiRect>() is { } r) list.Add(r);
        _pieces = list.ToArray();
        _velocity = new Vector2[_pieces.Length];
        _spin = new float[_pieces.Length];
        _phase = new float[_pieces.Length];
    }

    protected override void OnEnable()
    {
        var size = Area;
        var random = Runtime.Random;
        _time = 0;
        for (int i = 0; i < _pieces.Length; i++)
        {
            // Y counts up from the bottom edge: on a 1080-high area pieces start between 1100 and
            // 1780, which staggers their arrival.
            _pieces[i].AnchoredPosition = new Vector2(random.Range(0f, size.X), size.Y + random.Range(20f, 700f));
            _velocity[i] = new Vector2(random.Range(-60f, 60f), -random.Range(MinFallSpeed, MaxFallSpeed));
            _spin[i] = random.Range(-540f, 540f);
            _phase[i] = random.Range(0f, MathF.Tau);
            _pieces[i].Rotation = random.Range(0f, 360f);
        }
    }

    protected override void Update(float deltaTime)
    {
        _time += deltaTime;
        bool any = false;
        for (int i = 0; i < _pieces.Length; i++)
        {
            var p = _pieces[i];
            var pos = p.AnchoredPosition;
            // A piece this far down stays where it is and no longer keeps the burst alive.
            if (pos.Y < -60f) continue;
            any = true;
            // The sway is a sideways speed of up to 90 units per second, added to the piece's own
            // drift, not an offset.
            float sway = MathF.Sin(_time * 3f + _phase[i]) * 90f;
            pos += new Vector2(_velocity[i].X + sway, _velocity[i].Y) * deltaTime;
            p.AnchoredPosition = pos;
            p.Rotation += _spin[i] * deltaTime;
            // Paper turning over: it narrows and widens as it spins.
            p.Scale = new Vector2(MathF.Abs(MathF.Cos(_time * 4f + _phase[i])) * 0.8f + 0.2f, 1f);
        }
        if (!any) Owner.SetActive(false);
    }

    private Vector2 Area
    {
        get
        {
            var rect = GetComponent<UiRect>();
            // A missing rect or one without a real size yet would drop all pieces in one corner,
            // so a full HD area stands in.
            return rect is { Size: { X: > 1, Y: > 1 } size } ? size : new Vector2(1920, 1080);
        }
    }
}
