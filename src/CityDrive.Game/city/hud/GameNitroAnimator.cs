using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Tweens;

namespace CityDrive.Game.City;

/// <summary>
/// The nitro button's two animation states: "Nitro", an attention pulse that asks the player to
/// watch a video for nitro, and "Empty", standing still.
/// </summary>
public sealed class GameNitroAnimator : Component
{
    public const string Nitro = "Nitro";
    public const string Empty = "Empty";

    public const float PulseScale = 1.12f;
    public const float PulseSeconds = 0.45f;

    private Tween? _pulse;

    /// <summary>The object that pulses (the button's face); the button itself when unset.</summary>
    public SceneObject? pulseTarget;

    public string State { get; private set; } = Empty;

    public void Play(string state)
    {
        var target = pulseTarget ?? Owner;
        _pulse?.Cancel();
        _pulse = null;
        target.Transform.LocalScale = Vector3.One;
        State = state;
        if (state != Nitro) return;
        _pulse = Runtime.Tweens.Scale(target, new Vector3(PulseScale, PulseScale, 1f), PulseSeconds)
            .SetEase(Ease.InOutSine)
            .SetLoopPingPong();
    }
}
