/*
 * Fills a store with a fixed set of keys, cut off at the requested count. Seven general keys come
 * first, then groups of five per number n until the count is reached. Values depend only on n, so
 * the same count gives the same content.
 */
using System.Globalization;
using CityDrive.Engine.Storage;

namespace CityDrive.Commands;

/// <summary>A made-up but typical player profile (cash, settings, cars, events) of a chosen size.</summary>
internal static class RealisticProfile
{
    public static void Fill(IPreferenceStore store, int keyCount)
    {
        var added = 0;
        // Each call claims one place, so it must be made exactly once per key. With keyCount 10,
        // the seven general keys and the first three of group 00 are written.
        bool Room() => added++ < keyCount;

        if (Room()) store.SetInt("cash", 125_000);
        if (Room()) store.SetInt("gold", 40);
        if (Room()) store.SetString("player.name", "Driver");
        if (Room()) store.SetFloat("settings.music", 0.7f);
        if (Room()) store.SetFloat("settings.sfx", 0.9f);
        if (Room()) store.SetInt("settings.quality", 2);
        if (Room()) store.SetString("settings.language", "en");
        for (var n = 0; ; n++)
        {
            var id = n.ToString("D2", CultureInfo.InvariantCulture);
            if (!Room()) return;
            store.SetInt($"car.{id}.owned", n % 3 == 0 ? 1 : 0);
            if (!Room()) return;
            // Only the low 24 bits of the product are kept, as six hex digits: n = 0 gives #000000
            // and n = 1 gives #3779B1.
            store.SetString($"car.{id}.colour", $"#{(n * 2654435761u) & 0xFFFFFF:X6}");
            if (!Room()) return;
            store.SetInt($"car.{id}.engine_level", n % 6);
            if (!Room()) return;
            store.SetFloat($"event.{id}.best_time", 60f + n * 1.37f);
            if (!Room()) return;
            store.SetInt($"event.{id}.stars", n % 4);
        }
    }
}
