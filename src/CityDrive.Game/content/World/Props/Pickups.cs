using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.City;
using CityDrive.Game.Content.World.Build;

namespace CityDrive.Game.Content.World.Props;

/// <summary>
/// Cash and diamond pick-ups under one parent: each has a unique name, its tag ("Cash" or "Diamond"),
/// a trigger, a spin and a hidden countdown text, and the timer that keeps it away for ten minutes
/// after it was taken (which fades its own copy of the shared material while it waits).
/// </summary>
public static class Pickups
{
    public const string CashTag = "Cash";
    public const string DiamondTag = "Diamond";
    public const string TimeTextName = "Time Text";

    public static Transform Build(WorldContext ctx, Func<Vector3, float> surfaceY)
    {
        var parent = ctx.Child("cashParent");
        var cash = CashMesh();
        var diamond = DiamondMesh();
        var rings = ctx.Static;
        var cashMaterial = new Material(ShaderNames.Emissive, "Cash Pick-up") { Color = Color.White };
        var diamondMaterial = new Material(ShaderNames.Emissive, "Diamond Pick-up") { Color = Color.White };
        foreach (var p in ctx.Layout.Pickups)
        {
            var ground = WorldContext.Ground(p.Position);
            ground.Y = surfaceY(ground);
            bool isCash = p.Kind == CashTag;
            var o = new SceneObject(p.Name, parent.Transform) { Tag = isCash ? CashTag : DiamondTag };
            o.Transform.LocalPosition = ground + new Vector3(0, 1.4f, 0);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = isCash ? cash : diamond;
            r.Material = isCash ? cashMaterial : diamondMaterial;
            var spin = o.AddComponent<RotateScript>(s => s.Rotation_Y = isCash ? 90f : 70f);
            var c = o.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            c.Size = new Vector3(3f, 3.2f, 3f);
            var text = new SceneObject(TimeTextName, o.Transform);
            text.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            text.AddComponent<WorldText>(t => { t.Text = "00:10:00"; t.Size = 0.6f; t.Color = Color.White; });
            text.SetActive(false);
            o.AddComponent<CoinTime>(t =>
            {
                t.rotateScript = spin;
                t.boxCollider = c;
                t.meshRenderer = r;
                t.timeText = text.GetComponent<WorldText>();
            });
            // A glowing ring on the ground makes the pick-up readable from afar.
            var b = rings.For(ctx.Materials.Glow, ground, 96);
            Color32 col = isCash ? Palette.CashGreen : Palette.DiamondCyan;
            for (int i = 0; i < 12; i++)
            {
                float a0 = MathF.Tau * i / 12, a1 = MathF.Tau * (i + 1) / 12;
                var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
                var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
                var lift = ground + new Vector3(0, 0.1f, 0);
                b.AddQuad(lift + d0 * 1.3f, lift + d0 * 1.7f, lift + d1 * 1.7f, lift + d1 * 1.3f, col);
            }
        }
        return parent.Transform;
    }

    /// <summary>A stack of green notes with a gold coin on top.</summary>
    private static Mesh CashMesh()
    {
        var b = new MeshBuilder();
        Color32 green = Palette.CashGreen;
        b.AddBox(new Vector3(0, -0.3f, 0), new Vector3(1.6f, 0.5f, 0.8f), green, Palette.Shade(green, 1.15f), green);
        b.AddBox(new Vector3(0, -0.3f, 0), new Vector3(0.5f, 0.52f, 0.82f), Palette.Hex("#E8F8EF"));
        b.Transform = Geometry.Pose(new Vector3(0, 0.45f, 0), 0, 90);
        b.AddCylinder(new Vector3(0, -0.1f, 0), 0.6f, 0.2f, 12, Palette.Hex("#F5C518"));
        return b.Build("Cash Pick-up");
    }

    /// <summary>A cut gem: an octahedron stretched upward.</summary>
    private static Mesh DiamondMesh()
    {
        var b = new MeshBuilder();
        Color32 cyan = Palette.DiamondCyan;
        var top = new Vector3(0, 0.9f, 0);
        var bottom = new Vector3(0, -0.9f, 0);
        const int n = 6;
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var p0 = new Vector3(MathF.Sin(a0) * 0.7f, 0.2f, MathF.Cos(a0) * 0.7f);
            var p1 = new Vector3(MathF.Sin(a1) * 0.7f, 0.2f, MathF.Cos(a1) * 0.7f);
            b.AddTriangle(top, p0, p1, Palette.Shade(cyan, 1.1f));
            b.AddTriangle(bottom, p1, p0, Palette.Shade(cyan, 0.8f));
        }
        return b.Build("Diamond Pick-up");
    }
}
