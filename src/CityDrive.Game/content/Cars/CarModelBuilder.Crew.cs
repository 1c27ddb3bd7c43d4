/*
 * Builds the people and the police equipment of a car, and makes the materials that the model's
 * painted, trim and glass parts use. AddDriver and AddLightBar each collect boxes, spheres and
 * bars in a MeshBuilder, hang the result under the car's root and return the new objects, which
 * Build passes on in its CarModel. Positions come from CarFrame, which turns shares of the car's
 * length into z, and from the cabin's heights. The material methods return a new Material on each
 * call, so tinting one car's paint leaves other cars alone.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.City;
using static CityDrive.Game.Content.Cars.CarMeshParts;

namespace CityDrive.Game.Content.Cars;

internal static partial class CarModelBuilder
{
    private static readonly Color32 Skin = new(224, 172, 130);
    private static readonly Color32 Hair = new(52, 36, 28);
    // Top of the driver's head above the seat.
    private const float HeadTop = 0.875f;

    /// <summary>A driver in the left seat (seen from outside) and a pair of hands on the wheel (seen from the cockpit).</summary>
    private static (SceneObject driver, SceneObject hands) AddDriver(SceneObject root, CarFrame g, BodyShape shape, CarDefinition car)
    {
        float seatX = -g.Width * 0.22f;
        float seatY, seatZ, wheelZ;
        // With a cabin, the lower of two heights wins. For BaseY 0.9 and RoofY 1.3 the choice is
        // 0.6 or 1.3 - 0.09 - 0.875 = 0.335, so the seat sits at 0.335 and the hair ends at 1.21,
        // under the roof.
        if (shape.Cabin is { } c)
        {
            // The head clears the roof by a hand's width, so low cars seat their driver low.
            seatY = MathF.Min(c.BaseY - 0.3f, c.RoofY - 0.09f - HeadTop);
            seatZ = (g.Z(c.RearTopU) + g.Z(c.FrontTopU)) * 0.5f - 0.05f;
            wheelZ = g.Z(c.FrontBottomU) - 0.35f;
        }
        else
        {
            // Without a cabin there is no roof to clear, so the seat follows the body's top line
            // and fixed shares of the length.
            seatY = shape.TopAt(0.45f) - 0.05f;
            seatZ = g.Z(0.42f);
            wheelZ = g.Z(0.6f) - 0.05f;
        }
        // The index picks a repeatable shirt colour. The remainders keep each channel within a
        // byte for a non-negative index: index 5 gives 80 + 85, 60 + 65 and 90 + 15, or (165, 125,
        // 105).
        var shirt = new Color32((byte)(80 + car.Index * 17 % 120), (byte)(60 + car.Index * 41 % 140), (byte)(90 + car.Index * 29 % 130));

        var driver = new SceneObject("Driver", root.Transform);
        var b = new MeshBuilder();
        Box(b, new Vector3(seatX, seatY + 0.3f, seatZ), new Vector3(0.38f, 0.5f, 0.24f), shirt);
        b.AddSphere(new Vector3(seatX, seatY + 0.7f, seatZ + 0.02f), 0.12f, 8, 6, Skin);
        // The hair sits higher and 0.03 further back than the head, which leaves the face showing.
        // Its top, 0.75 + 0.125, is the value HeadTop must match if either sphere changes.
        b.AddSphere(new Vector3(seatX, seatY + 0.75f, seatZ - 0.01f), 0.125f, 8, 4, Hair);
        driver.AddComponent<MeshRenderer>(r => { r.Mesh = b.Build("driver"); r.Material = new Material(ShaderNames.Lit, "car_driver"); });

        var hands = new SceneObject("Hands", root.Transform);
        var h = new MeshBuilder();
        float wheelY = seatY + 0.5f;
        // The steering wheel rim as a ring of bars, tilted towards the driver.
        const int rim = 10;
        var centre = new Vector3(seatX, wheelY, wheelZ);
        for (int i = 0; i < rim; i++)
        {
            float a0 = MathF.Tau * i / rim, a1 = MathF.Tau * (i + 1) / rim;
            // The z term leans the rim: its top lies 0.05 nearer the driver and its bottom 0.05
            // further away.
            var p0 = centre + new Vector3(MathF.Cos(a0) * 0.17f, MathF.Sin(a0) * 0.17f, MathF.Sin(a0) * -0.05f);
            var p1 = centre + new Vector3(MathF.Cos(a1) * 0.17f, MathF.Sin(a1) * 0.17f, MathF.Sin(a1) * -0.05f);
            Bar(h, p0, p1, 0.03f, Trim);
        }
        foreach (float sx in new[] { -1f, 1f })
        {
            h.AddSphere(centre + new Vector3(sx * 0.17f, 0.02f, -0.02f), 0.045f, 6, 4, Skin);
            // The forearm runs from the hand back to the shoulder, in the shirt's colour so that
            // it joins the torso.
            Bar(h, centre + new Vector3(sx * 0.17f, 0.02f, -0.05f), new Vector3(seatX + sx * 0.2f, seatY + 0.45f, seatZ + 0.05f), 0.07f, shirt);
        }
        hands.AddComponent<MeshRenderer>(r => { r.Mesh = h.Build("hands"); r.Material = new Material(ShaderNames.Lit, "car_hands"); });
        return (driver, hands);
    }

    /// <summary>The police light bar on the roof: a red and a blue lamp, each with its glow.</summary>
    private static SceneObject AddLightBar(SceneObject root, CarFrame g, BodyShape shape)
    {
        // A style with the LightBar extra must also have a cabin, since the bar takes its height
        // and place from the roof.
        var cabin = shape.Cabin ?? throw new InvalidDataException("A light bar needs a roof.");
        var bar = new SceneObject("PoliceLightBar", root.Transform);
        float roofZ = (g.Z(cabin.RearTopU) + g.Z(cabin.FrontTopU)) * 0.5f;
        // AddRoof tops its slab at RoofY + 0.03, so the base box, whose underside is at local
        // height 0, rests on it.
        bar.Transform.LocalPosition = new Vector3(0, cabin.RoofY + 0.03f, roofZ);
        var baseMesh = new MeshBuilder();
        Box(baseMesh, new Vector3(0, 0.03f, 0), new Vector3(1.1f, 0.06f, 0.26f), Trim);
        bar.AddComponent<MeshRenderer>(r => { r.Mesh = baseMesh.Build("light bar"); r.Material = TrimMaterial(); });

        // These two materials are made once and given both to the lamps and to PoliceEmission, so
        // the component holds the very objects assigned to the lamps.
        var blue = new Material(ShaderNames.Emissive, "police_blue") { Color = Color.Hex("#1E5BFF") };
        var red = new Material(ShaderNames.Emissive, "police_red") { Color = Color.Hex("#FF1E2E") };
        var flares = new LensFlare[2];
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -0.28f : 0.28f;
            var lamp = new SceneObject(i == 0 ? "BlueLight" : "RedLight", bar.Transform);
            lamp.Transform.LocalPosition = new Vector3(sx, 0.11f, 0);
            // The callbacks read the loop variable, which all passes share, so the colours are
            // right only if AddComponent runs its callback before it returns.
            lamp.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshBuilder.Box(new Vector3(0.46f, 0.11f, 0.22f), Color32.White, "police lamp");
                r.Material = i == 0 ? blue : red;
                r.CastShadows = false;
            });
            var flare = new SceneObject("Flare", lamp.Transform);
            flare.Transform.LocalPosition = new Vector3(0, 0.02f, 0.14f);
            flares[i] = flare.AddComponent<LensFlare>(f =>
            {
                f.color = i == 0 ? Color.Hex("#4D7CFF") : Color.Hex("#FF4D5A");
                f.size = 0.8f;
            });
        }
        bar.AddComponent<PoliceEmission>(p =>
        {
            p.blueMaterial = blue;
            p.redMaterial = red;
            p.lensFlares = flares;
        });
        return bar;
    }

    private static Material TrimMaterial() => new(ShaderNames.Lit, "car_trim");

    /// <summary>
    /// Painted parts are built with white vertices, so the body colour comes from here. Build lists
    /// this material second, to match the submesh that BuildBodyMesh begins after the trim.
    /// </summary>
    private static Material PaintMaterial(CarDefinition car) => new(ShaderNames.CarPaint, "car_main") { Color = car.BodyColor };

    /// <summary>
    /// The glass loft's faces point outwards, so DoubleSided is what keeps the panes visible from
    /// the cockpit.
    /// </summary>
    private static Material GlassMaterial()
    {
        var m = new Material(ShaderNames.Lit, "car_glass")
        {
            Color = new Color(0.08f, 0.12f, 0.17f, 0.82f),
            IsTransparent = true,
            DoubleSided = true,
        };
        m.SetFloat("_Glossiness", 0.9f);
        return m;
    }
}
