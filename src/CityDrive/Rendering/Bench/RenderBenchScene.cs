/*
 * Builds the city that the render bench draws and moves its camera. The constructor does all the
 * building: a square grid of blocks and roads under one parent, which can be merged into static
 * batches, then separate cars, glass, marker and lamps. Sizes and colours come from the runtime's
 * random source, so the order of the draws decides how the city looks. After that only Animate
 * changes the scene, from the frame number alone, so the same frame always has the same view.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;

namespace CityDrive.Rendering.Bench;

/// <summary>
/// A mid-size stand-in city for measuring the renderer: a grid of blocks in district colours with
/// roads between them, a few glossy cars, a glass pane, a glowing marker and, at night, street lamps.
/// The camera circles the middle at roof height, so the view keeps changing.
/// </summary>
internal sealed class RenderBenchScene
{
    private static readonly string[] Palette = { "#C8B99A", "#B5533C", "#E8DCC0", "#8C9BA8", "#5B6C7D", "#D9CBB0", "#A7B4C2" };
    private readonly Camera _camera;
    private readonly Vector3 _centre;

    public RenderBenchScene(EngineRuntime runtime, int blocks, bool night, bool batch)
    {
        var random = runtime.Random;
        Primitives.CreateEnvironment("Environment", night);
        var sun = Primitives.CreateSun("Sun", new Vector3(45, 35, 0));
        if (night)
        {
            sun.Intensity = 0.12f;
            sun.Color = Color.Hex("#8899CC");
        }
        // The smallest square grid that holds all blocks: 500 gives 23 a side, or 529 cells, and
        // the last 29 stay empty.
        int side = (int)MathF.Ceiling(MathF.Sqrt(blocks));
        float pitch = 24f;
        Primitives.CreateGround("Ground", new Vector2(side * pitch + 400, side * pitch + 400), Color.Hex("#5E8C4A"));
        var city = new SceneObject("City");
        for (int i = 0; i < blocks; i++)
        {
            int gx = i % side, gz = i / side;
            var size = new Vector3(8 + random.Range(0f, 6f), 6 + random.Range(0f, 30f), 8 + random.Range(0f, 6f));
            var colour = Color.Hex(Palette[random.Range(0, Palette.Length)]);
            // Integer halves centre the grid on the origin: with side 23, columns 0 to 22 stand at
            // x = -264 to 264. Blocks are at most 14 wide, so a pitch of 24 leaves at least 10 for
            // a road of 8.
            Primitives.CreateBlock($"Block {i}", size, colour, city.Transform, new Vector3((gx - side / 2) * pitch, 0, (gz - side / 2) * pitch));
        }
        var asphalt = Color.Hex("#34373C");
        // Roads run half a pitch off the block centres, with one more road than there are columns
        // when side is odd: for 23, k goes from -11 to 12, and road 0 lies at -12, between the
        // columns at -24 and 0.
        for (int k = -side / 2; k <= side / 2 + 1; k++)
        {
            Primitives.CreateBox($"Road X {k}", new Vector3(side * pitch, 0.05f, 8), asphalt, city.Transform, new Vector3(-pitch / 2, 0.03f, k * pitch - pitch / 2));
            // Lies 0.005 higher than the X roads, so the two surfaces do not flicker where they
            // cross.
            Primitives.CreateBox($"Road Z {k}", new Vector3(8, 0.05f, side * pitch), asphalt, city.Transform, new Vector3(k * pitch - pitch / 2, 0.035f, -pitch / 2));
        }
        // Runs once all blocks and roads are under the city. Cars, glass, marker and ground are
        // not under it and stay separate draws.
        if (batch) StaticBatcher.Combine(city);

        var paint = new Material(ShaderNames.CarPaint, "Paint") { Color = Color.Hex("#C0392B") };
        paint.SetFloat("_Metallic", 0.4f);
        paint.SetFloat("_Glossiness", 0.85f);
        var carMesh = new MeshBuilder()
            .AddBox(new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.7f, 4.2f), Color.White)
            .AddBox(new Vector3(0, 1.2f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), Color.White)
            .Build("Bench car");
        for (int i = 0; i < 12; i++)
        {
            // Two lanes on the road centred at x = -12: even cars at -13.2, odd ones at -10.7 and
            // turned round by the next line.
            var car = Primitives.Create($"Car {i}", carMesh, null, new Vector3(-pitch / 2 + (i % 2) * 2.5f - 1.2f, 0, (i - 6) * 9f), paint);
            car.Transform.EulerAngles = new Vector3(0, (i % 2) * 180, 0);
        }
        var glass = new Material(ShaderNames.Lit, "Glass") { IsTransparent = true, Color = new Color(0.6f, 0.8f, 1f, 0.4f) };
        Primitives.CreateBox("Glass", new Vector3(4, 3, 0.2f), Color.White, null, new Vector3(-6, 1.5f, -25)).GetComponent<MeshRenderer>()!.Material = glass;
        var marker = new Material(ShaderNames.Emissive, "Marker") { Color = Color.Hex("#2ECC71") };
        Primitives.CreateCylinder("Marker", 1.2f, 0.3f, Color.White, null, new Vector3(-20, 0.1f, -8), 16).GetComponent<MeshRenderer>()!.Material = marker;
        if (night)
        {
            // Six by four lamps, one pitch apart and on the lines where roads cross. 24 is more
            // than the bench's limit of 8 lights a frame, so the renderer has to choose among
            // them.
            for (int i = 0; i < 24; i++)
                Primitives.CreatePointLight($"Lamp {i}", new Vector3((i % 6 - 3) * pitch - pitch / 2, 5, (i / 6 - 2) * pitch - pitch / 2), Color.Hex("#FFD27F"), 14, 1.4f);
        }
        _centre = new Vector3(-pitch / 2, 2, -pitch / 2);
        _camera = Primitives.CreateCamera("Camera", _centre + new Vector3(0, 14, -40), _centre, 60);
        _camera.FarClip = 800;
    }

    /// <summary>Moves the camera along its circle for frame <paramref name="frame"/>.</summary>
    public void Animate(long frame)
    {
        // A full circle takes about 1571 frames; a default run of 720 frames covers some 165
        // degrees.
        float a = frame * 0.004f;
        _camera.Transform.Position = _centre + new Vector3(MathF.Sin(a) * 40, 12, -MathF.Cos(a) * 40);
        _camera.Transform.LookAt(_centre);
    }
}
