using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.World.Build;

/// <summary>
/// Window bands on the four walls of a box building; a random share of them glows at night. Each wall
/// is built twice: pane by pane for the near view, and as one strip per floor for the far view (lit
/// where most of its panes are), a sixth of the triangles or fewer; the quality level sets where one
/// gives way to the other.
/// </summary>
public static class Facades
{
    /// <summary>
    /// Bands of glass on each floor from <paramref name="firstFloor"/> of a box of <paramref name="size"/>
    /// standing on <paramref name="ground"/>, split into panes about <paramref name="paneWidth"/> wide.
    /// </summary>
    public static void Windows(WorldContext ctx, Vector3 ground, Vector3 size, float yaw, int floors, float floorHeight,
        int firstFloor, LayoutRandom rnd, float litShare, Color32 glass, float paneWidth = 7f, float bandShare = 0.58f)
    {
        if (floors <= firstFloor) return;
        var m = ctx.Materials;
        int panesX = Math.Max(1, (int)MathF.Round(size.X / paneWidth));
        int panesZ = Math.Max(1, (int)MathF.Round(size.Z / paneWidth));
        int quads = (floors - firstFloor) * 2 * (panesX + panesZ);
        var lit = ctx.Windows.For(m.WindowsLit, ground, quads * 4);
        var dark = ctx.Windows.For(m.WindowsDark, ground, quads * 4);
        int strips = (floors - firstFloor) * 4;
        var farLit = ctx.FarWindows.For(m.WindowsLit, ground, strips * 4);
        var farDark = ctx.FarWindows.For(m.WindowsDark, ground, strips * 4);
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side % 2 == 0;
            float width = alongX ? size.X : size.Z;
            float depth = (alongX ? size.Z : size.X) * 0.5f + 0.06f;
            int panes = alongX ? panesX : panesZ;
            var pose = Geometry.Pose(ground, yaw + side * 90f);
            lit.Transform = pose;
            dark.Transform = pose;
            farLit.Transform = pose;
            farDark.Transform = pose;
            float pane = width / panes;
            float gap = MathF.Min(0.8f, pane * 0.15f);
            // Just behind the panes: where both forms draw for a moment, the panes win the depth test.
            float farDepth = depth - 0.03f;
            float ends = -width * 0.5f + gap * 0.5f;
            for (int f = firstFloor; f < floors; f++)
            {
                float y0 = f * floorHeight + floorHeight * (1 - bandShare) * 0.55f;
                float y1 = y0 + floorHeight * bandShare;
                int litPanes = 0;
                for (int p = 0; p < panes; p++)
                {
                    float a = -width * 0.5f + p * pane + gap * 0.5f;
                    float b = a + pane - gap;
                    bool on = rnd.Chance(litShare);
                    if (on) litPanes++;
                    var tint = Palette.Shade(glass, 0.9f + rnd.Value * 0.2f);
                    (on ? lit : dark).AddQuad(new Vector3(a, y0, depth), new Vector3(b, y0, depth), new Vector3(b, y1, depth), new Vector3(a, y1, depth), tint);
                }
                (litPanes * 2 > panes ? farLit : farDark).AddQuad(new Vector3(ends, y0, farDepth), new Vector3(-ends, y0, farDepth),
                    new Vector3(-ends, y1, farDepth), new Vector3(ends, y1, farDepth), glass);
            }
        }
        lit.Transform = Matrix4x4.Identity;
        dark.Transform = Matrix4x4.Identity;
        farLit.Transform = Matrix4x4.Identity;
        farDark.Transform = Matrix4x4.Identity;
    }
}
