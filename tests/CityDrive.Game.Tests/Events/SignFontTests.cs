using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Events;

namespace CityDrive.Game.Tests.Events;

/// <summary>The dot font of the event signs: lit dots per character, line width, which way the dots face.</summary>
public class SignFontTests
{
    private static Mesh Line(string text, bool back = false)
    {
        var b = new MeshBuilder();
        SignFont.AddLine(b, text, Vector3.Zero, 0.1f, Color.White, back);
        return b.Build();
    }

    [Theory]
    [InlineData("1", 10)]
    [InlineData("8", 17)]
    [InlineData("M", 18)]
    [InlineData("1 1", 20)]
    [InlineData("", 0)]
    public void Every_lit_dot_is_one_quad(string text, int dots) => Assert.Equal(2 * dots, Line(text).TriangleCount);

    [Fact]
    public void A_line_is_centred_reads_left_to_right_from_its_front_and_faces_its_reader()
    {
        var front = Line("1M");
        // "M" lights its edge columns, "1" not its first: the dots span all but one column of the line.
        Assert.Equal((SignFont.WidthInDots("1M") - 1) * 0.1f, front.Bounds.Size.X, 1);
        Assert.Equal(0f, Line("MM").Bounds.Center.X, 3);
        Assert.All(front.Normals, n => Assert.Equal(1f, n.Z, 3));
        // Read from +z the "1" comes first, on the reader's left: the +x side.
        Assert.True(front.Positions.Take(20 * 4).Average(p => p.X) > 0);

        var back = Line("1M", back: true);
        Assert.All(back.Normals, n => Assert.Equal(-1f, n.Z, 3));
        Assert.True(back.Positions.Take(20 * 4).Average(p => p.X) < 0);
    }

    [Fact]
    public void A_long_line_gets_smaller_dots_to_fit_its_board()
    {
        var text = new SignText { dotSize = 0.2f, maxWidth = 2f };
        Assert.Equal(0.2f, text.FittedDot("1"));
        Assert.Equal(2f / SignFont.WidthInDots("SPEED CAMERA"), text.FittedDot("SPEED CAMERA"), 5);
        Assert.True(SignFont.Knows('◆') && SignFont.Knows('k') && !SignFont.Knows('%'));
    }

    [Fact]
    public void Signs_that_say_the_same_in_the_same_colour_share_one_mesh()
    {
        SignText Sign(Color colour)
        {
            var text = new SceneObject("Sign").AddComponent<SignText>();
            text.color = colour;
            text.Text = "SHARED 42";
            return text;
        }
        Mesh MeshOf(SignText t) => t.Owner.GetComponent<MeshRenderer>()!.Mesh!;

        var a = Sign(Color.White);
        var b = Sign(Color.White);
        var red = Sign(Color.Hex("#FF0000"));

        Assert.Same(MeshOf(a), MeshOf(b));
        Assert.NotSame(MeshOf(a), MeshOf(red));
        Assert.True(MeshOf(a).UploadOnly);
        // A text change makes the changed sign's own mesh and leaves the other sign as it was.
        b.Text = "OTHER 7";
        Assert.NotSame(MeshOf(a), MeshOf(b));
        Assert.Equal("Sign Text SHARED 42", MeshOf(a).Name);
    }
}
