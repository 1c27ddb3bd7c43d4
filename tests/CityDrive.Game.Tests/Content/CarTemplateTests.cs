/*
 * Checks the ten car templates that a started game carries in its constants: their parts, body
 * shape, decal coordinates, colours, tuning and police light bar. xUnit makes a new instance of
 * the class per test, so each test starts its own run, loads the day scene, steps one frame and
 * disposes the run at the end. The tests read the templates in place, apart from the colour and
 * tuning test, which works on instantiated copies. Position in the array matters throughout,
 * because names, shipped table rows and the police car are matched by index.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.City;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Content.Sounds;
using CityDrive.Game.Menu;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.Tests.Content;

public sealed class CarTemplateTests : IDisposable
{
    private readonly GameRun _run = new();

    public CarTemplateTests()
    {
        _run.Start();
        _run.LoadScene("scene_day").Step();
    }

    public void Dispose() => _run.Dispose();

    private SceneObject[] Templates => _run.Constants.cars;

    [Fact]
    public void The_constants_carry_ten_templates_named_by_index_outside_any_scene()
    {
        Assert.Equal(10, Templates.Length);
        for (int i = 0; i < Templates.Length; i++)
        {
            Assert.Equal("Car-" + i, Templates[i].Name);
            Assert.Null(Templates[i].Scene);
        }
    }

    [Fact]
    public void Every_template_has_the_parts_the_scenes_switch()
    {
        foreach (var t in Templates)
        {
            var p = t.GetComponent<StockCarProperties>()!;
            // The paint has to be the last material of the body. The decal test relies on the same
            // order when it takes the last submesh as the painted one.
            var paint = p.bodyRenderer!.Materials[^1];
            Assert.StartsWith("car_main", paint.Name);
            Assert.Equal(ShaderNames.CarPaint, paint.Shader);
            Assert.NotNull(p.bodyMeshCollider);
            Assert.NotNull(p.normalMap);
            Assert.NotNull(p.driver);
            Assert.NotNull(p.hands);
            Assert.Equal(2, p.headLightLensFlares.Length);
            // The two arrays are paired by index, so a flare added without its maximum brightness
            // fails here.
            Assert.Equal(p.headLightLensFlares.Length, p.headLightLensMaxBrightness.Length);
            // The engine loops are recorded at the game's clip rpm; the sounds pitch them from there.
            Assert.Equal(GameSounds.EngineClipRpm, p.exteriorSound!.GetComponent<EngineSound>()!.ClipRpm);
            Assert.Equal(GameSounds.EngineClipRpm, p.interiorSound!.GetComponent<EngineSound>()!.ClipRpm);

            var controller = t.GetComponent<VehicleController>()!;
            Assert.Equal(t.Name, controller.Tuning.Name);
            foreach (var w in controller.Wheels)
            {
                Assert.NotNull(w.Visual);
                Assert.Equal(w.Name, w.Visual!.Owner.Name);
                Assert.NotNull(w.Visual.Owner.Transform.Find("Tyre"));
            }
        }
    }

    [Fact]
    public void Each_car_has_its_own_silhouette()
    {
        // The side view: the body's length and its height at eight stations from tail to nose.
        var profiles = Templates.Select(t =>
        {
            var mesh = t.GetComponent<StockCarProperties>()!.bodyRenderer!.Mesh!;
            var b = mesh.Bounds;
            var parts = new List<string> { MathF.Round(b.Size.Z, 1).ToString(System.Globalization.CultureInfo.InvariantCulture) };
            for (int s = 0; s < 8; s++)
            {
                // Stations sit at the middle of eight equal slices, so s = 0 cuts at 1/16 of the
                // length and s = 7 at 15/16, clear of the very ends.
                float z = b.Min.Z + (s + 0.5f) / 8f * b.Size.Z, top = 0f;
                var pos = mesh.Positions;
                var idx = mesh.Indices;
                for (int i = 0; i < idx.Length; i += 3)
                for (int e = 0; e < 3; e++)
                {
                    var p0 = pos[idx[i + e]];
                    // The remainder wraps the third edge back to the first corner, closing the
                    // triangle.
                    var p1 = pos[idx[i + (e + 1) % 3]];
                    // A positive product means both ends lie on the same side of the cut. Edges
                    // with equal Z are skipped too, since the interpolation below would divide by
                    // zero.
                    if ((p0.Z - z) * (p1.Z - z) > 0 || p0.Z == p1.Z) continue;
                    // Interpolates the height where the edge meets the cut: from Y 0.5 at Z 1 to Y
                    // 1.5 at Z 3, a cut at Z 2 gives 1.0.
                    top = MathF.Max(top, p0.Y + (p1.Y - p0.Y) * (z - p0.Z) / (p1.Z - p0.Z));
                }
                parts.Add(MathF.Round(top, 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            // Length and heights, rounded to a tenth, become one text, so two bodies with matching
            // rounded numbers count as the same silhouette.
            return string.Join("/", parts);
        }).ToList();
        Assert.True(profiles.Distinct().Count() == 10, string.Join(", ", profiles));
    }

    [Fact]
    public void Paint_faces_carry_decal_coordinates_inside_the_decal()
    {
        foreach (var t in Templates)
        {
            var mesh = t.GetComponent<StockCarProperties>()!.bodyRenderer!.Mesh!;
            Assert.True(mesh.HasUvs);
            var paint = mesh.GetSubMesh(mesh.SubMeshCount - 1);
            // The limits start crossed over, so the first coordinate, already checked to lie in 0
            // to 1, replaces both.
            float minU = 1, maxU = 0;
            // Walks the submesh's index range instead of the whole Uvs array, so vertices used
            // just by unpainted faces are not tested.
            for (int i = paint.IndexStart; i < paint.IndexStart + paint.IndexCount; i++)
            {
                var uv = mesh.Uvs[mesh.Indices[i]];
                Assert.InRange(uv.X, 0f, 1f);
                Assert.InRange(uv.Y, 0f, 1f);
                minU = MathF.Min(minU, uv.X);
                maxU = MathF.Max(maxU, uv.X);
            }
            Assert.True(maxU - minU > 0.9f, $"{t.Name}: the decal should run the whole length");
        }
    }

    [Fact]
    public void A_car_shown_in_a_scene_wears_its_designed_colour_and_drives_with_its_tuning()
    {
        for (int i = 0; i < Templates.Length; i++)
        {
            var car = SceneObject.Instantiate(Templates[i]);
            var p = car.GetComponent<StockCarProperties>()!;
            Assert.Equal("Car-" + i, car.Name);
            Assert.Equal((Color)CarTableLoader.Shipped[i].BodyColor, p.car_main!.GetColor("_Color"));
            // The torque is one number shared by all ten cars, while the top speed below comes
            // from each car's own row.
            Assert.Equal(750f, car.GetComponent<VehicleController>()!.MaxEngineTorque);
            Assert.Equal(CarTableLoader.Shipped[i].Tuning.TopSpeed, car.GetComponent<VehicleController>()!.TopSpeed);
        }
    }

    [Fact]
    public void Only_the_police_car_carries_the_light_bar()
    {
        for (int i = 0; i < Templates.Length; i++)
        {
            // Inactive children are searched as well, so a null result means the car has no bar,
            // not that its bar is switched off.
            var bar = Templates[i].GetComponentInChildren<PoliceEmission>(includeInactive: true);
            if (i == 6)
            {
                Assert.NotNull(bar);
                Assert.NotNull(bar!.blueMaterial);
                Assert.NotNull(bar.redMaterial);
                Assert.Equal(2, bar.lensFlares.Length);
            }
            else Assert.Null(bar);
        }
    }
}
