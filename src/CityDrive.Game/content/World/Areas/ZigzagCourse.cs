/*
 * Builds a time-trial course from the layout's route, lines the route with cones and creates one
 * starter object per entry in the layout. The length that comes back with the course bounds the
 * cone loop and is copied to each starter, so the course has to be built first. The starters are
 * handed to the world's events, and the course is returned to the caller.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Game.Content.World.Build;
using CityDrive.Game.Content.World.Events;
using CityDrive.Game.Content.World.Layout;

namespace CityDrive.Game.Content.World.Areas;

/// <summary>
/// The zigzag scene's course: its route as a course template (start pose, "Checkpoints" at every
/// bend), slalom cones along it, and the "ZIGZAG RACE" starters placed in the scene.
/// </summary>
public static class ZigzagCourse
{
    public const string StarterKind = "ZIGZAG RACE";

    public static SceneObject Build(WorldContext ctx, ZigzagLayout z, CityWorld world)
    {
        var course = EventPlaces.TimeTrialCourse(ctx, ctx.Child("Zigzag Courses", ctx.Templates).Transform, "Zigzag Course", z.Route, out float length);
        var points = ctx.Roads.RoutePoints(z.Route);
        // A spacing of zero would never advance the loop below, so it means no cones.
        if (z.ConeSpacing > 0)
        {
            var b = ctx.Static.For(ctx.Materials.Lit, points[0], 4000);
            int k = 0;
            for (float s = 20; s < length - 10; s += z.ConeSpacing)
            {
                var p = Geometry.At(points, s, out var d);
                // The direction is flattened so that a slope cannot tilt the sideways offset. The
                // counter then alternates sides: with a spacing of 15, cones stand at 20 on the
                // right and 35 on the left.
                var right = Roads.RoadGraph.RightOf(Vector3.Normalize(new Vector3(d.X, 0, d.Z)));
                var at = p + right * ((k++ % 2 == 0) ? 2.2f : -2.2f);
                b.AddCone(at + new Vector3(0, 0.03f, 0), 0.35f, 0.9f, 8, Palette.Hex("#FF6F00"));
                b.AddCylinder(at + new Vector3(0, 0.35f, 0), 0.25f, 0.14f, 8, Palette.LineWhite, capped: false);
            }
        }
        var parent = ctx.Child("Zigzag Starters");
        var starters = new List<SceneObject>();
        for (int i = 0; i < z.Starters.Count; i++)
        {
            var st = z.Starters[i];
            var s = Markers.Starter(ctx, parent.Transform, $"Zigzag Race Starter ({i + 1})", StarterKind, WorldContext.Ground(st.Position), st.Yaw);
            var place = s.GetComponent<EventPlace>()!;
            place.eventPrefab = course;
            place.courseLength = length;
            place.eventLevelText!.Text = "GO";
            starters.Add(s);
        }
        world.events.zigzag = starters.ToArray();
        return course;
    }
}
