/*
 * Represents ground areas by their edges and cuts holes out of them, as CityBuilder does for
 * keep-outs and ground holes. Nothing reorders the edges, so Inset or Intersect can return a
 * rectangle with negative size, which IsEmpty reports. SubtractAll feeds each piece through
 * Subtract, which relies on Overlaps and Intersect.
 */
using System.Numerics;

namespace CityDrive.Game.Content.World.Build;

/// <summary>An axis-aligned rectangle on the ground plane (x, z).</summary>
public readonly record struct Rect2(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public static Rect2 From(float[] r) => new(r[0], r[1], r[2], r[3]);

    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);
    public Vector3 Center3(float y = 0) => new((MinX + MaxX) * 0.5f, y, (MinZ + MaxZ) * 0.5f);
    /// <summary>
    /// One centimetre or less counts as empty, which also catches negative sizes.
    /// </summary>
    public bool IsEmpty => Width <= 0.01f || Depth <= 0.01f;

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
    public bool Contains(Vector2 p) => Contains(p.X, p.Y);
    public bool Contains(Vector3 p) => Contains(p.X, p.Z);

    /// <summary>
    /// Strict comparisons mean rectangles that only share an edge do not overlap, although Contains
    /// includes edges.
    /// </summary>
    public bool Overlaps(Rect2 o) => MinX < o.MaxX && MaxX > o.MinX && MinZ < o.MaxZ && MaxZ > o.MinZ;

    public Rect2 Inset(float d) => new(MinX + d, MinZ + d, MaxX - d, MaxZ - d);
    public Rect2 Inset(float dx, float dz) => new(MinX + dx, MinZ + dz, MaxX - dx, MaxZ - dz);

    public Rect2 Intersect(Rect2 o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinZ, o.MinZ), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxZ, o.MaxZ));

    /// <summary>What is left of this rectangle with <paramref name="hole"/> cut out, as up to four rectangles.</summary>
    public IEnumerable<Rect2> Subtract(Rect2 hole)
    {
        if (!Overlaps(hole)) { yield return this; yield break; }
        var h = Intersect(hole);
        // Full-width strips come first, then side pieces limited to the hole's depth, so none
        // overlap. Cutting 4..6 square from 0..10 square leaves areas 40, 40, 8 and 8.
        if (h.MinZ > MinZ) yield return new Rect2(MinX, MinZ, MaxX, h.MinZ);
        if (h.MaxZ < MaxZ) yield return new Rect2(MinX, h.MaxZ, MaxX, MaxZ);
        if (h.MinX > MinX) yield return new Rect2(MinX, h.MinZ, h.MinX, h.MaxZ);
        if (h.MaxX < MaxX) yield return new Rect2(h.MaxX, h.MinZ, MaxX, h.MaxZ);
    }

    /// <summary>Cuts every hole out of a set of rectangles.</summary>
    public static List<Rect2> SubtractAll(IEnumerable<Rect2> pieces, IEnumerable<Rect2> holes)
    {
        // Copied so the caller's collection stays unchanged; with no holes, even empty pieces are
        // returned.
        var current = new List<Rect2>(pieces);
        foreach (var hole in holes)
        {
            var next = new List<Rect2>();
            foreach (var p in current)
                foreach (var piece in p.Subtract(hole))
                    if (!piece.IsEmpty) next.Add(piece);
            current = next;
        }
        return current;
    }
}
