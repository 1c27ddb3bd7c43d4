/*
 * Checks what the constants answer once a run has started: rating texts, colour lookup, player
 * name, settings and the button sound. Each test that needs the constants creates and starts its
 * own GameRun, so changes to the store or colour list stay within that test. The shipped settings
 * test needs no run and reads the JSON file directly.
 */
using CityDrive.Engine.Rendering;
using CityDrive.Game.Core;

namespace CityDrive.Game.Tests.Core;

public sealed class ConstantsTableTests
{
    /// <summary>
    /// The rows sit just below and exactly on each limit, which shows that the limit belongs to the
    /// higher rating: 29.99 is still the first text and 30 the second. Beyond 90 the last text
    /// stays, however large the distance.
    /// </summary>
    [Theory]
    [InlineData(0f, "DRIFT", "JUMP")]
    [InlineData(29.99f, "DRIFT", "JUMP")]
    [InlineData(30f, "GOOD DRIFT", "GOOD JUMP")]
    [InlineData(59.9f, "GOOD DRIFT", "GOOD JUMP")]
    [InlineData(60f, "AWESOME DRIFT", "AWESOME JUMP")]
    [InlineData(89.9f, "AWESOME DRIFT", "AWESOME JUMP")]
    [InlineData(90f, "INSANE DRIFT", "INSANE JUMP")]
    [InlineData(1000f, "INSANE DRIFT", "INSANE JUMP")]
    public void Ratings_change_at_thirty_sixty_and_ninety_meters(float meters, string drift, string jump)
    {
        using var run = new GameRun();
        run.Start();
        Assert.Equal(drift, run.Constants.DriftText(meters));
        Assert.Equal(jump, run.Constants.JumpText(meters));
    }

    [Fact]
    public void Colour_lookup_ignores_alpha_takes_the_first_match_and_falls_back_to_zero()
    {
        using var run = new GameRun();
        run.Start();
        var c = run.Constants;
        c.CUSTOMIZATION_SOLID_COLORS = new List<Color32>
        {
            new(10, 10, 10), new(20, 20, 20), new(30, 30, 30), new(40, 50, 60), new(30, 30, 30, 128),
        };

        // The alpha of 7 differs from the stored colour's, yet the entry at index 3 still matches.
        Assert.Equal(3, c.CustomizeGetColorIndex(new Color32(40, 50, 60, 7)));
        // Index 4 matches even in alpha, but index 2 has the same red, green and blue and comes
        // first.
        Assert.Equal(2, c.CustomizeGetColorIndex(new Color32(30, 30, 30, 128)));
        // Blue is off by one, so nothing matches. The fallback 0 is also the index of a real
        // colour, so a caller cannot tell a miss from a match on the first entry.
        Assert.Equal(0, c.CustomizeGetColorIndex(new Color32(40, 50, 61)));
    }

    [Fact]
    public void A_fresh_profile_asking_for_the_name_gets_Player_and_the_key_is_saved()
    {
        using var run = new GameRun();
        run.Start();
        // Asking for the name also writes the default to the store, so this call must come before
        // the store is read on the next line.
        Assert.Equal("Player", run.Constants.playerUsername());
        Assert.Equal("Player", run.Store.GetString("playerUsername"));

        run.Store.SetString("playerUsername", "Speedy");
        // The new name is returned at once, so the value is looked up again on each call and not
        // kept from the first.
        Assert.Equal("Speedy", run.Constants.playerUsername());
    }

    [Fact]
    public void Ad_units_and_pages_come_from_the_settings()
    {
        using var run = new GameRun();
        run.Start();
        var c = run.Constants;
        Assert.Equal("00000000000000a1", c.INTERSTITIAL_AD_ID_ANDROID);
        Assert.Equal("00000000000000a2", c.REWARDED_AD_ID_ANDROID);
        Assert.Equal("00000000000000b1", c.INTERSTITIAL_AD_ID_IOS);
        Assert.Equal("00000000000000b2", c.REWARDED_AD_ID_IOS);
        Assert.Equal("https://example.test/privacy", c.URL_PRIVACY);
        Assert.Equal("https://example.test/terms", c.URL_TERMS);
        Assert.Equal("https://example.test/invite", c.URL_INVITE);
    }

    [Fact]
    public void A_missing_setting_stays_empty_and_is_logged()
    {
        // An empty dictionary takes the place of the settings the run uses when none are passed.
        using var run = new GameRun(settings: new Dictionary<string, string?>());
        run.Start();
        Assert.Equal("", run.Constants.URL_PRIVACY);
        Assert.Equal(1, run.Log.Count("Pages:Privacy"));
    }

    [Fact]
    public void The_shipped_settings_hold_every_key_the_constants_read()
    {
        // Reads the settings file from the test's output folder, not the values a GameRun
        // supplies.
        var path = Path.Combine(AppContext.BaseDirectory, "appsettings.json");
        var text = File.ReadAllText(path);
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        foreach (var key in new[] { SettingKeys.InterstitialAdAndroid, SettingKeys.RewardedAdAndroid, SettingKeys.InterstitialAdIos,
                     SettingKeys.RewardedAdIos, SettingKeys.PrivacyPage, SettingKeys.TermsPage, SettingKeys.InvitePage })
        {
            // A key such as Pages:Privacy names a section and an entry within it. GetProperty
            // throws when either is absent, so a missing key fails before the value is checked.
            var parts = key.Split(':');
            var value = doc.RootElement.GetProperty(parts[0]).GetProperty(parts[1]).GetString();
            Assert.False(string.IsNullOrEmpty(value), key);
            if (parts[0] == "Ads") Assert.Matches("^[0-9a-f]{16}$", value!);
            else Assert.StartsWith("https://", value);
        }
    }

    [Fact]
    public void The_click_sound_starts_only_when_it_is_not_already_playing()
    {
        using var run = new GameRun();
        run.Start();
        var click = run.Constants.buttonAudioSource!;
        Assert.False(click.IsPlaying);

        run.Constants.PlayButtonSound();
        run.Step();
        // The position is taken after a step, when the clip has moved on. If the second call
        // restarted the sound, the position would drop back and the final comparison would fail.
        float position = click.Time;
        run.Constants.PlayButtonSound();

        Assert.True(click.IsPlaying);
        Assert.Equal(position, click.Time);
    }
}
