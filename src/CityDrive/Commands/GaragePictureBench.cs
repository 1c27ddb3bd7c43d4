/*
 * Renders each car of the shipped table into one shared picture, several rounds over, and prints
 * the mean and worst time and the bytes allocated per picture.
 */
using System.Diagnostics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Menu;

namespace CityDrive.Commands;

/// <summary>The time to draw one garage list picture on the CPU, for every car of the table (part of <c>bench ui</c>).</summary>
public static class GaragePictureBench
{
    public static void Report(TextWriter output, int rounds = 5)
    {
        var cars = CarTemplateBuilder.BuildAll(CarTableLoader.Shipped);
        var portrait = new ModelPortrait(GarageThumbnails.Width, GarageThumbnails.Height);
        var picture = new Texture2D(GarageThumbnails.Width, GarageThumbnails.Height);
        foreach (var car in cars) portrait.Render(car, picture); // warm-up
        double worst = 0, total = 0;
        // Read after the warm-up pass, so what the first render of each car allocates is left out.
        // The counter covers this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < rounds; r++)
        foreach (var car in cars)
        {
            long start = Stopwatch.GetTimestamp();
            portrait.Render(car, picture);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            total += ms;
            worst = Math.Max(worst, ms);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Must not be zero, because the bytes per picture are an integer division by it. Five
        // rounds of 8 cars give 40 pictures.
        int n = rounds * cars.Length;
        output.WriteLine($"  garage list pictures ({GarageThumbnails.Width}x{GarageThumbnails.Height}, {cars.Length} cars): " +
            $"{total / n:F1} ms mean, {worst:F1} ms worst per picture, {allocated / n} bytes allocated per picture");
    }
}
