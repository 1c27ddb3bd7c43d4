using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.Sequences;

namespace CityDrive.Game.City;

/// <summary>The reset button: a stuck or overturned car is lifted and set back on its wheels.</summary>
public sealed partial class Game
{
    /// <summary>How far the car is lifted, straight up.</summary>
    public const float ResetLift = 3f;

    /// <summary>A reset can end on landing only this long after it began, so a second press meanwhile does nothing.</summary>
    public const float ResetSettleSeconds = 0.5f;

    /// <summary>
    /// Lifts the car 3 m and keeps only its heading (no pitch, no roll); its velocity stays as it was.
    /// A jump attempt is dropped, and the running jump is paid without being judged.
    /// </summary>
    public void GameRestartBtn()
    {
        Click();
        if (resettingCar || carController is not { } car || !car.IsAlive()) return;

        string? current = null;
        CurrentEventName(ref current);
        if (current == JumpEventName && Events is { } events) events.currentEvent = null;

        var from = car.Transform.Position;
        var lifted = from + new Vector3(0f, ResetLift, 0f);
        var upright = HeadingOnly(car.Transform.Rotation);
        if (car.Body is { } body) body.Teleport(lifted, upright);
        else car.Transform.SetPositionAndRotation(lifted, upright);

        resettingCar = true;
        enableReset = false;
        StartSequence(AllowResetEnd());
        Analytics?.GameRestart(from.X, from.Y, from.Z);
    }

    /// <summary>The rotation that faces where <paramref name="rotation"/> faces, level; a car standing on its nose keeps facing along its roof.</summary>
    public static Quaternion HeadingOnly(Quaternion rotation)
    {
        var forward = Vector3.Transform(MathUtil.Forward, rotation);
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f)
        {
            forward = Vector3.Transform(MathUtil.Up, rotation);
            forward.Y = 0f;
        }
        if (forward.LengthSquared() < 1e-6f) return Quaternion.Identity;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        return Quaternion.CreateFromAxisAngle(MathUtil.Up, yaw);
    }

    private IEnumerator AllowResetEnd()
    {
        yield return Wait.Seconds(ResetSettleSeconds);
        enableReset = true;
    }
}
