/*
 * Draws each world text as a flat label centred on its projected point, with a shadow beneath it.
 * Draw runs the cheap rejections first (empty, distance, depth, size, screen edges) and casts the
 * occlusion ray only for texts that pass them all. The font is loaded on the first frame that has
 * both texts and a camera. Encoded strings are cached per text object and dropped once the cache
 * is large and their text has been destroyed.
 */
using System.Numerics;
using System.Text;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.UI.Text;
using Raylib_cs;
using Color = CityDrive.Engine.Rendering.Color;

namespace CityDrive.Rendering;

/// <summary>
/// Draws the world's texts (marker levels, requirements, pick-up countdowns, name tags) over the 3D
/// view: each at its projected point, sized by its distance, hidden behind buildings and beyond its
/// reach. Texts keep their UTF-8 bytes until they change, so a steady frame allocates nothing.
/// </summary>
public sealed unsafe class WorldTextRenderer : IDisposable
{
    private const int FontPixels = 96;
    // Texts whose screen height would be under this many pixels are not worth drawing.
    private const float MinPixels = 6f;
    // The occlusion ray stops this far short of the camera, so the player's own car never hides a text.
    private const float CameraClearance = 10f;

    /// <summary>
    /// Keyed by object identity, so two texts with equal content keep separate entries.
    /// </summary>
    private readonly Dictionary<WorldText, (string text, byte[] utf8)> _bytes = new(ReferenceEqualityComparer.Instance);
    private readonly List<WorldText> _stale = new();
    private Font _font;
    private bool _loaded;

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        var world = RenderWorld.For(runtime);
        var texts = world.Texts;
        if (texts.Count == 0) return;
        var camera = world.MainCamera;
        if (camera is null || height <= 0) return;
        EnsureFont();
        var physics = runtime.Physics as PhysicsWorld;
        var eye = camera.Transform.Position;
        // Screen height in pixels of one metre at depth 1. With a height of 1080 and a 60 degree
        // view it is about 935, so a text of size 0.5 at depth 20 is about 23 pixels tall.
        float pixelsPerMetreAtOne = height / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f));

        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Text.Length == 0) continue;
            var at = t.Transform.Position;
            float distance = Vector3.Distance(eye, at);
            if (distance > t.MaxDistance || distance < 0.5f) continue;
            var screen = camera.WorldToScreenPoint(at, width, height);
            // Drops points behind the near plane before the division by depth, which would give
            // them huge or negative sizes.
            if (screen.Z <= camera.NearClip) continue;
            float pixels = t.Size * pixelsPerMetreAtOne / screen.Z;
            if (pixels < MinPixels) continue;
            // The point is the label's centre, so a label may still show when it lies off screen.
            // At 20 pixels the margin is 160 to each side and 20 above and below.
            if (screen.X < -pixels * 8 || screen.X > width + pixels * 8 || screen.Y < -pixels || screen.Y > height + pixels) continue;
            if (physics is not null && Hidden(physics, at, eye, distance)) continue;

            var utf8 = BytesOf(t);
            fixed (byte* p = utf8)
            {
                // The spacing of 0 must match the draw calls below, or the label would be off
                // centre.
                var size = Raylib.MeasureTextEx(_font, (sbyte*)p, pixels, 0);
                var pos = new Vector2(screen.X - size.X * 0.5f, screen.Y - size.Y * 0.5f);
                var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(t.Color.A8 * 0.6f));
                // Drawn first so the text covers it. The offset grows with the text, 2 pixels at
                // 48, and is at least 1.
                Raylib.DrawTextEx(_font, (sbyte*)p, pos + new Vector2(MathF.Max(1, pixels / 24)), pixels, 0, shadow);
                Raylib.DrawTextEx(_font, (sbyte*)p, pos, pixels, 0, ToRaylib(t.Color));
            }
        }
        ForgetDestroyed();
    }

    private static bool Hidden(PhysicsWorld physics, Vector3 at, Vector3 eye, float distance)
    {
        // The ray starts at the text: at 40 metres it covers the first 30. From 11 metres inwards
        // nothing is tested and the text counts as visible.
        float reach = distance - CameraClearance;
        if (reach <= 1f) return false;
        return physics.Raycast(at, eye - at, reach, out _);
    }

    private byte[] BytesOf(WorldText t)
    {
        var text = t.Text;
        // Comparing references avoids reading the characters each frame; an equal but new string
        // is merely encoded again.
        if (_bytes.TryGetValue(t, out var entry) && ReferenceEquals(entry.text, text)) return entry.utf8;
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1]; // NUL-terminated for Raylib
        // The array starts zeroed and is one byte longer than the text, so the terminator is
        // already in place.
        Encoding.UTF8.GetBytes(text, bytes);
        _bytes[t] = (text, bytes);
        return bytes;
    }

    private void ForgetDestroyed()
    {
        // Small caches are not scanned. Only destroyed texts are removed, so live ones can keep
        // the count above this limit.
        if (_bytes.Count < 512) return;
        foreach (var t in _bytes.Keys) if (t.IsDestroyed) _stale.Add(t);
        foreach (var t in _stale) _bytes.Remove(t);
        _stale.Clear();
    }

    private void EnsureFont()
    {
        if (_loaded) return;
        var data = UiFonts.Bold.Data;
        var type = ".ttf\0"u8;
        fixed (byte* p = data)
        fixed (byte* ext = type)
        {
            // With no list of characters Raylib loads its default set, the 95 printable ASCII
            // characters.
            _font = Raylib.LoadFontFromMemory((sbyte*)ext, p, data.Length, FontPixels, null, 0);
        }
        Raylib.SetTextureFilter(_font.Texture, Raylib_cs.TextureFilter.Bilinear);
        _loaded = true;
    }

    private static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        // The font's texture belongs to the window's graphics context, so it is unloaded only
        // while the window exists. Clearing _loaded makes a second Dispose do nothing.
        if (_loaded && Raylib.IsWindowReady()) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
