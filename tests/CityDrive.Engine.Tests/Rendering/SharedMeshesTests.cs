using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Tests.Rendering;

public sealed class SharedMeshesTests
{
    private readonly record struct Key(string Text, float Size);

    private int _builds;

    private Mesh Build(Key key)
    {
        _builds++;
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(key.Size), Color32.White);
        return b.Build(key.Text);
    }

    [Fact]
    public void Equal_values_share_one_upload_only_mesh_and_other_values_get_their_own()
    {
        // A text no other test asks for, so the shared table holds nothing for it yet.
        string text = "shared " + Guid.NewGuid();
        var a = SharedMeshes.Get(new Key(text, 1f), Build);
        var b = SharedMeshes.Get(new Key(text, 1f), Build);
        var c = SharedMeshes.Get(new Key(text, 2f), Build);

        Assert.Same(a, b);
        Assert.NotSame(a, c);
        Assert.Equal(2, _builds);
        Assert.True(a.UploadOnly && c.UploadOnly);
    }

    [Fact]
    public void A_mesh_whose_arrays_were_dropped_is_not_handed_out_again()
    {
        var key = new Key("dropped " + Guid.NewGuid(), 1f);
        var first = SharedMeshes.Get(key, Build);
        first.ReleaseCpuData();

        // A renderer that never uploaded the first one must still get arrays it can upload.
        var second = SharedMeshes.Get(key, Build);
        Assert.NotSame(first, second);
        Assert.False(second.CpuDataReleased);
        Assert.True(second.VertexCount > 0);
        Assert.Same(second, SharedMeshes.Get(key, Build));
    }
}
