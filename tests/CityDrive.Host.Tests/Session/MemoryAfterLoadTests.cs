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
}
