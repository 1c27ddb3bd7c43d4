/*
 * Checks the layout loader from both sides: the shipped layouts must parse for their scenes, and
 * damaged copies must be rejected with a useful message. A failing case starts from a fresh JSON
 * tree of a shipped file, changes it in memory, turns it back into text and sends it through
 * CityLayoutLoader.Parse under a made-up file name. Fails returns the exception, so the tests can
 * look for the file name in Message and for the exact complaint in Problems. Breakages supplies
 * the damage and the expected text as pairs.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using CityDrive.Game.Content.World.Layout;

namespace CityDrive.Game.Tests.World;

/// <summary>A broken layout fails to load with a message that names the file and the entry.</summary>
public sealed class CityLayoutValidationTests
{
    /// <summary>
    /// Reads a layout embedded as a resource in the assembly that holds the loader. The manifest
    /// stream is null for an unknown name, so a wrong file name ends in an exception from
    /// StreamReader and not in an empty string.
    /// </summary>
    private static string ShippedText(string file)
    {
        using var s = typeof(CityLayoutLoader).Assembly.GetManifestResourceStream("CityDrive.Game.Content." + file)!;
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>
    /// Parses anew on each call, so a test can change its tree without affecting another. Comments
    /// are skipped because JsonNode.Parse rejects them by default.
    /// </summary>
    private static JsonObject City() => JsonNode.Parse(ShippedText(CityLayoutLoader.CityLayoutFile), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();

    /// <summary>
    /// The call is itself an assertion: it fails the test if Parse succeeds or throws another
    /// exception type. Callers may therefore ignore the returned exception.
    /// </summary>
    private static CityLayoutException Fails(JsonObject layout, LayoutNeeds needs = LayoutNeeds.FreeRoamCity) =>
        Assert.Throws<CityLayoutException>(() => CityLayoutLoader.Parse(layout.ToJsonString(), "test_layout.json", needs));

    [Theory]
    [InlineData(CityLayoutLoader.CityLayoutFile, LayoutNeeds.FreeRoamCity)]
    [InlineData(CityLayoutLoader.ZigzagLayoutFile, LayoutNeeds.ZigzagCourse)]
    public void Shipped_layouts_are_valid_for_their_scenes(string file, LayoutNeeds needs)
    {
        // Parse throws on an invalid layout, so getting a result at all is the main check here.
        var layout = CityLayoutLoader.Parse(ShippedText(file), file, needs);
        Assert.NotEmpty(layout.Name);
    }

    /// <summary>
    /// Each case damages one thing and gives a fragment of the problem it must cause. The edits
    /// rely on shipped names and on list order, so reordering the layout can break a case: the text
    /// for roads[1], for instance, expects 'Frost Street' at that index.
    /// </summary>
    public static IEnumerable<object[]> Breakages()
    {
        yield return Case(l => RemoveWhere(l["gates"]!.AsArray(), g => (string)g!["name"]! == "OpenSea"), "gates: the gate 'OpenSea' is missing");
        yield return Case(l => RemoveWhere(l["gates"]!.AsArray(), g => (string)g!["name"]! == "CityToAirport"), "gates: the gate 'CityToAirport' is missing");
        // Leaves the first ComingSoon gate in place, which is one short of the two required and
        // gives the "found 1" in the message.
        yield return Case(l => RemoveWhere(l["gates"]!.AsArray(), g => (string?)g!["tag"] == "ComingSoon", keep: 1), "at least two gates tagged ComingSoon, found 1");
        yield return Case(l => RemoveWhere(l["locks"]!.AsArray(), g => (string)g!["gate"]! == "Terrain Locked2"), "locks: the lock gate 'Terrain Locked2' is missing");
        yield return Case(l => l["locks"]![0]!["barrier"] = "lockedAirport", "locks[0] 'Winterland Locked': barrier must be 'lockedWinterland', not 'lockedAirport'");
        // Copies the name of entry 0 onto entry 3. The problem is expected at the later entry,
        // under the name it has after the change.
        yield return Case(l => l["pickups"]![3]!["name"] = (string)l["pickups"]![0]!["name"]!, "pickups[3] 'Cash (1)': the name is used twice");
        yield return Case(l => l["pickups"]![2]!["kind"] = "Gold", "pickups[2] 'Cash (3)': kind must be Cash or Diamond, not 'Gold'");
        // The predicate matches everything, so keep alone decides the size: the first 24 stay, one
        // below the limit of 25.
        yield return Case(l => RemoveWhere(l["pickups"]!.AsArray(), _ => true, keep: 24), "pickups: the city needs at least 25 pick-ups, found 24");
        yield return Case(l => l["roads"]![1]!["path"]![1] = "nowhere", "roads[1] 'Frost Street': node 'nowhere' is not defined");
        yield return Case(l => l["roads"]![1]!["kind"] = "canal", "roads[1] 'Frost Street': kind 'canal' is not one of");
        yield return Case(l => RemoveWhere(l["aiRaces"]!.AsArray(), _ => true, keep: 4), "aiRaces: the city runs 5 AI race courses in turn, found 4");
        yield return Case(l => l["aiRaces"]![2]!["route"]![1] = "g99-0", "aiRaces[2] 'Harbour Sprint': node 'g99-0' is not defined");
        yield return Case(l => l["events"]!["drift"]!.AsArray().RemoveAt(0), "events.drift: the city needs at least 3 difficulty columns, found 2");
        yield return Case(l => l["events"]!["timeTrial"]![1]!["levels"] = 3, "events.timeTrial[1]: needs at least 5 levels, has 3");
        yield return Case(l => l["events"]!["jump"]![0]!["ramp"] = "Missing Ramp", "events.jump[0]: ramp 'Missing Ramp' is not defined");
        yield return Case(l => l["districts"]![0]!["rect"] = new JsonArray(10, 0, 5, 20), "districts[0] 'Downtown'.rect: min must be below max");
        yield return Case(l => l["districts"]![1]!["style"] = "castle", "districts[1] 'Harbour': style 'castle' is not one of");
        yield return Case(l => l.Remove("winterland"), "winterland: the city needs Winterland");
        yield return Case(l => l["terrains"]![1]!["name"] = "Terrain3", "terrains: the city needs the area 'Terrain2'");
        yield return Case(l => l["sea"]!["tunnel"]!["farNode"] = "tn-gone", "sea.tunnel: farNode 'tn-gone' is not defined");
        yield return Case(l => l["spawn"]!["position"] = new JsonArray(1, 2), "spawn.position: expected 3 numbers, found 2");
        yield return Case(l => l["grid"]!["avenueXs"] = new JsonArray(250), "grid.avenueXs: 250 is not one of the grid's xs");
        yield return Case(l => l["propPlacements"]![0]!["kind"] = "Fountain", "propPlacements[0] 'Fountain': 'Fountain' is not a knockable prop kind");
    }

    private static object[] Case(Action<JsonObject> breakIt, string expected) => new object[] { breakIt, expected };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_entry_is_named_in_the_error(Action<JsonObject> breakIt, string expected)
    {
        var layout = City();
        breakIt(layout);
        var e = Fails(layout);
        Assert.Contains("test_layout.json", e.Message);
        // Looks for the fragment in any of the problems, since one change may cause several, such
        // as a removed node that other entries still use.
        Assert.Contains(e.Problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_fields_and_broken_json_fail_with_the_file_name()
    {
        var layout = City();
        layout["skyscraperCount"] = 12;
        Assert.Contains("skyscraperCount", Fails(layout).Message);
        // The text stops after a property name, so it fails as JSON before any content could be
        // checked. Asking for no scene needs keeps the case to the reading error.
        var e = Assert.Throws<CityLayoutException>(() => CityLayoutLoader.Parse("{ \"name\": ", "bad.json", LayoutNeeds.None));
        Assert.StartsWith("bad.json: not a readable layout", e.Message);
    }

    [Fact]
    public void The_zigzag_needs_its_course_but_not_the_city_areas()
    {
        var layout = City();
        // The city layout on its own must be refused when the zigzag course is asked for.
        Fails(layout, LayoutNeeds.ZigzagCourse);
        var zigzag = JsonNode.Parse(ShippedText(CityLayoutLoader.ZigzagLayoutFile))!.AsObject();
        zigzag["zigzag"]!["starters"] = new JsonArray();
        Assert.Contains(Fails(zigzag, LayoutNeeds.ZigzagCourse).Problems, p => p.Contains("zigzag.starters: the zigzag scene needs at least one starter"));
    }

    /// <summary>
    /// Removes matching entries in place but spares the first keep of them. With matches at 2, 5
    /// and 6 and keep 1, entry 2 stays, 5 goes, and the old 6 moves into its place and goes too.
    /// </summary>
    private static void RemoveWhere(JsonArray array, Func<JsonNode?, bool> match, int keep = 0)
    {
        int kept = 0;
        for (int i = 0; i < array.Count; i++)
        {
            if (!match(array[i])) continue;
            if (kept < keep) { kept++; continue; }
            // Stepping back after a removal makes the loop visit the same index again, where the
            // next entry now sits. Without it, the second of two adjacent matches would be
            // skipped.
            array.RemoveAt(i--);
        }
    }
}
