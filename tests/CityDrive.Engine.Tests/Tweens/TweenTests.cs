/*
 * Runs tweens in a headless game and checks their timing, their end values and when their complete
 * callback fires. Each test starts a tween on the runtime, advances the game by whole frames with
 * Step, then reads the object or the captured values. The frame counts rest on 60 frames a second,
 * so 0.1 s is 6 frames and 0.2 s is 12.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Tweens;
using CityDrive.Engine.TestHost;

namespace CityDrive.Engine.Tests.Tweens;

public class TweenTests
{
    private static EngineTestHost NewGame() =>
        new EngineTestHost(scenes: new SceneRegistry().Add(0, "A", _ => Array.Empty<float>())).LoadScene("A");

    [Fact]
    public void A_move_with_delay_waits_then_lands_exactly_on_its_end_and_calls_complete_once()
    {
        using var game = NewGame();
        var obj = new SceneObject("o");
        obj.Transform.Position = new Vector3(0, 0, 0);
        int completed = 0;
        game.Runtime.Tweens.Move(obj, new Vector3(10, 0, 0), 0.2f).SetDelay(0.1f).SetEase(Ease.OutQuad)
            .SetOnComplete(() => completed++);

        game.Step(6); // the delay
        Assert.Equal(0f, obj.Transform.Position.X);
        // Five of the move's twelve frames: the object must be under way but not there, whatever
        // the easing gives exactly.
        game.Step(5);
        Assert.InRange(obj.Transform.Position.X, 0.01f, 9.99f);
        Assert.Equal(0, completed);
        // 5 + 7 = 12 frames, the full 0.2 s, so the end must be hit exactly and not just
        // approached.
        game.Step(7);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.Position);
        Assert.Equal(1, completed);
        // Extra frames show that a finished tween is removed and cannot call complete again.
        game.Step(10);
        Assert.Equal(1, completed);
        Assert.Equal(0, game.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_value_tween_of_twelve_frames_finishes_on_the_twelfth()
    {
        using var game = NewGame();
        var values = new List<float>();
        bool done = false;
        game.Runtime.Tweens.Value(null, 0f, 1f, 0.2f, values.Add).SetOnComplete(() => done = true);
        game.Step(11);
        Assert.False(done);
        game.Step();
        Assert.True(done);
        // One callback per frame, with the last one carrying the exact end value.
        Assert.Equal(12, values.Count);
        Assert.Equal(1f, values[^1]);
    }

    [Fact]
    public void Ping_pong_goes_there_and_back_for_each_loop_and_ends_on_the_start_value()
    {
        using var game = NewGame();
        float v = -1;
        var peaks = 0;
        bool done = false;
        // A peak is counted on the upward crossing of 0.999, so staying near the top for several
        // frames counts once.
        game.Runtime.Tweens.Value(null, 0f, 1f, 0.5f, x => { if (x > 0.999f && v <= 0.999f) peaks++; v = x; })
            .SetLoopPingPong(2).SetOnComplete(() => done = true);
        // One leg is 0.5 s or 30 frames, and a loop is two legs. Two loops therefore take 120
        // frames: top at 30, back at 60, done at 120.
        game.Step(30);
        Assert.Equal(1f, v, 4);
        game.Step(30);
        Assert.Equal(0f, v, 4);
        Assert.False(done);
        game.Step(60);
        Assert.True(done);
        Assert.Equal(0f, v);
        Assert.Equal(2, peaks);
    }

    [Fact]
    public void Cancelling_by_object_or_all_stops_without_completing_and_keeps_other_tweens()
    {
        using var game = NewGame();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        bool aDone = false, bDone = false, freeDone = false;
        game.Runtime.Tweens.Scale(a, new Vector3(2), 0.2f).SetOnComplete(() => aDone = true);
        game.Runtime.Tweens.MoveLocal(a, new Vector3(1), 0.2f).SetOnComplete(() => aDone = true);
        game.Runtime.Tweens.Scale(b, new Vector3(2), 0.2f).SetOnComplete(() => bDone = true);
        game.Step(3);
        // Cancel returns how many tweens it stopped: the scale and the local move of a, but not
        // the scale of b.
        Assert.Equal(2, game.Runtime.Tweens.Cancel(a));
        game.Step(20);
        Assert.False(aDone);
        Assert.True(bDone);
        Assert.Equal(new Vector3(2), b.Transform.LocalScale);

        // A tween with no object cannot be reached by cancelling an object, so this one shows that
        // CancelAll covers it too.
        game.Runtime.Tweens.Value(null, 0f, 1f, 1f, _ => { }).SetOnComplete(() => freeDone = true);
        game.Runtime.Tweens.Move(b, Vector3.Zero, 1f);
        game.Step(2);
        game.Runtime.Tweens.CancelAll();
        // Twice the one-second duration, so a tween that survived would have completed by now.
        game.Step(120);
        Assert.False(freeDone);
        Assert.Equal(0, game.Runtime.Tweens.Count);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_end_silently()
    {
        using var game = NewGame();
        var a = new SceneObject("a");
        bool done = false;
        game.Runtime.Tweens.Move(a, new Vector3(5), 0.5f).SetOnComplete(() => done = true);
        game.Step(2);
        a.Destroy();
        // More than the 28 frames the move had left, so its callback would have fired had the
        // tween lived on.
        game.Step(60);
        Assert.False(done);
        Assert.Equal(0, game.Runtime.Tweens.Count);
    }
}
