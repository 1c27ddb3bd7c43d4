using CityDrive.Hosting;

namespace CityDrive.Host.Tests.Session;

public sealed class MemoryAfterLoadTests
{
    [Fact]
    public void One_collection_follows_a_switch_after_the_new_scene_has_shown_and_none_without_one()
    {
        var memory = new MemoryAfterLoad();
        for (int frame = 0; frame < 10; frame++) memory.FrameEnded();
        Assert.Equal(0, memory.Collections);

        memory.SceneSwitched();
        // The switch frame itself ends first: it and the next frames run without the collection.
        for (int frame = 0; frame < MemoryAfterLoad.FramesAfterSwitch; frame++) memory.FrameEnded();
        Assert.Equal(0, memory.Collections);
        memory.FrameEnded();
        Assert.Equal(1, memory.Collections);

        for (int frame = 0; frame < 100; frame++) memory.FrameEnded();
        Assert.Equal(1, memory.Collections);
    }

    [Fact]
    public void The_collection_as_a_load_step_waits_for_a_step_of_its_own()
    {
        var memory = new MemoryAfterLoad();
        using var runtime = new Engine.Runtime.EngineRuntime();
        using var steps = memory.Warmer(runtime.Scenes.ActiveScene).GetEnumerator();

        // The first step only yields, so the collection never shares a frame's step with the work before it.
        Assert.True(steps.MoveNext());
        Assert.Equal(0, memory.Collections);
        Assert.True(steps.MoveNext());
        Assert.Equal(1, memory.Collections);
        Assert.False(steps.MoveNext());
        Assert.Equal(1, memory.Collections);
    }
}
