using Core.Menu;
using Core.Save;
using Engine;
using Events.LayoutEvents;
using Game.MainMenu;

namespace Glyphwalker.Tests.Screens;

public sealed class SettingsScreenTests : ScreensWorld
{
    private SettingsLayout Settings_ => Layout<SettingsLayout>(Layouts.SETTINGS_LAYOUT);

    /// <summary>
    /// The first wait lets the main screen finish appearing before its button is tapped, the second
    /// lets the settings fade in.
    /// </summary>
    private void OpenSettings()
    {
        Host.RunFor(0.6f);
        Tap(Main._settingsButton!);
        Host.RunFor(0.6f);
    }

    [Fact]
    public void Settings_freeze_the_game_as_they_open_and_give_normal_speed_back_after_fading_out()
    {
        // Slow motion is set first to show that closing gives back normal speed, 1, and not the
        // speed the game had before.
        Engine.Time.TimeScale = 0.15f;
        Host.RunFor(0.6f);
        Tap(Main._settingsButton!);
        var screen = Settings_;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Host.RunFor(0.6f);
        Assert.True(IsShown(screen));
        Assert.Equal(0f, Engine.Time.TimeScale);
        double game = Engine.Time.Time;
        // The host runs on for a second while game time stands still. The popup's own fades must
        // therefore run on real time.
        Host.RunFor(1f);
        Assert.Equal(game, Engine.Time.Time);

        Tap(screen._closeButton!);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Host.RunFor(0.3f);
        Assert.InRange(screen.LayoutGroup!.Alpha, 0.05f, 0.9f);
        // Half way through the fade the game is still frozen. It moves again only once the screen
        // is gone.
        Assert.Equal(0f, Engine.Time.TimeScale);
        Host.RunFor(0.3f);
        Assert.False(screen.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void The_haptics_switch_saves_at_once_and_switching_on_gives_one_selection_pulse()
    {
        OpenSettings();
        var toggle = Settings_._hapticToogle!;
        Assert.True(toggle.IsOn);
        Assert.True(GameVariables.IsOnHaptic);

        Tap(toggle);
        Assert.False(toggle.IsOn);
        Assert.False(GameVariables.IsOnHaptic);
        Assert.Equal(0, SaveModule.GetInt(SaveKeys.IS_ON_HAPTIC));
        // Switching off must not pulse, so the list is still empty here. After switching on it
        // holds exactly one entry.
        Assert.Empty(Engine.Platform.HapticPulses);

        Tap(toggle);
        Assert.True(GameVariables.IsOnHaptic);
        Assert.Equal(1, SaveModule.GetInt(SaveKeys.IS_ON_HAPTIC));
        Assert.Equal([HapticPulse.Selection], Engine.Platform.HapticPulses);
    }

    /// <summary>
    /// The slider moves in whole steps from 0 to 2, so 0.05 of the way is 0.1 and settles on 0, 0.5
    /// gives 1, and 0.95 is 1.9 and settles on 2.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0, "runes: colored")]
    [InlineData(0.5f, 1, "runes: gray")]
    [InlineData(0.95f, 2, "runes: no queue")]
    public void The_rune_slider_picks_a_whole_mode_saves_it_and_names_it(float along, int mode, string label)
    {
        OpenSettings();
        var screen = Settings_;
        Assert.Equal("runes: no queue", screen._showRunesModeText!.Content);
        // The slider already starts at mode 2, so it is moved away first. Otherwise the tap would
        // change nothing and prove nothing.
        if (mode == 2) TapSlider(screen._showRunesModeSlider!, 0.05f);

        TapSlider(screen._showRunesModeSlider!, along);

        Assert.Equal(mode, screen._showRunesModeSlider!.Value);
        Assert.Equal(label, screen._showRunesModeText.Content);
        // The mode number is also the index into the descriptions, so their order must match the
        // modes.
        Assert.Equal(SettingsLayout.RuneModeDescriptions[mode], screen._showRunesModeDescription!.Content);
        Assert.Equal(mode, GameVariables.ShowRunesMode);
        Assert.Equal(mode, SaveModule.GetInt(SaveKeys.SHOW_RUNES_MODE));
    }

    [Fact]
    public void A_saved_rune_mode_lasts_the_run_but_a_new_start_takes_the_tuning_default_again()
    {
        OpenSettings();
        TapSlider(Settings_._showRunesModeSlider!, 0.5f);
        // A reload builds a new settings screen, which must take up the mode chosen on the old
        // one.
        Messenger_Reload();
        Assert.Equal("runes: gray", Settings_._showRunesModeText!.Content);

        // The new start uses the tuning value 0, although mode 1 was picked earlier.
        Restart(DefaultLevels, c => c.showRunesMode = 0);
        Assert.Equal("runes: colored", Settings_._showRunesModeText!.Content);
        Assert.Equal(0, GameVariables.ShowRunesMode);
    }

    [Fact]
    public void An_unknown_rune_mode_from_the_tuning_record_is_reported_and_the_nearest_one_used()
    {
        // The known modes are 0 to 2, so 7 is brought down to 2, and a warning names the value
        // that was refused.
        Restart(DefaultLevels, c => c.showRunesMode = 7);
        Assert.Equal("runes: no queue", Settings_._showRunesModeText!.Content);
        Assert.Equal(2, GameVariables.ShowRunesMode);
        Assert.Contains(Warnings, w => w.Contains("Rune display mode 7", StringComparison.Ordinal));
    }

    private void Messenger_Reload()
    {
        Core.Messenger.Messenger.Send(new ReplayLevelMessage());
        Host.Run(4);
    }
}

public sealed class RateUsScreenTests : ScreensWorld
{
    private const string Store = "https://store.example/app/glyphwalker";

    private RateUsLayout RateUs => Layout<RateUsLayout>(Layouts.RATE_US_LAYOUT);

    /// <summary>
    /// Starts the game with a store page set and the rate-us screen open. The settings file is
    /// written before Restart so that the new start can find it, and the threshold is given as a
    /// number of stars, not as an index.
    /// </summary>
    private void BootWithStorePage(int starsToStore = 4)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, DeploymentSettings.FileName), "{\"storeUrl\":\"" + Store + "\"}");
        Restart(DefaultLevels, c => c.rateUsStarsToSendToStore = starsToStore);
        LayoutEvents.SendSetLayoutActiveEvent(Layouts.RATE_US_LAYOUT, true);
        Host.RunFor(0.6f);
    }

    /// <summary>
    /// Star indexes count from zero, so with a threshold of 4 index 3 is the fourth star and opens
    /// the store, while index 2 is a rating of three and does not.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void A_star_lights_the_stars_up_to_it_thanks_the_player_and_a_high_one_opens_the_store(int star, bool opensStore)
    {
        BootWithStorePage();
        var stars = RateUs.Stars;
        Assert.All(stars, s => Assert.Equal(stars[1].Color, s.Color));
        // Taken before the tap, this is the colour of an unlit star. Below, a star counts as lit
        // when its colour differs from it.
        var lit = stars[1].Color;

        Tap(stars[star]);

        for (int i = 0; i < stars.Length; i++) Assert.Equal(i <= star, stars[i].Color != lit);
        Assert.Equal(opensStore ? [Store] : [], Engine.Platform.OpenedUrls);
        Assert.False(RateUs.RateContent!.ActiveSelf);
        Assert.True(RateUs.ThanksContent!.ActiveSelf);
        // The thanks stay up for at least 0.9 s, and the screen has closed itself by 1.6 s.
        Host.RunFor(0.9f);
        Assert.True(RateUs.GetActiveState());
        Host.RunFor(0.7f);
        Assert.False(RateUs.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Holding_a_star_previews_the_rating_before_the_release()
    {
        BootWithStorePage();
        var stars = RateUs.Stars;
        var unlit = stars[1].Color;
        Host.Pointer.Press(Centre(stars[2]));
        Host.Run(2);
        // Holding the third star lights it and the two before it, but nothing is opened while the
        // pointer is down.
        Assert.Equal([true, true, true, false, false], stars.Select(s => s.Color != unlit).ToArray());
        Assert.Empty(Engine.Platform.OpenedUrls);
        Host.Pointer.Release();
        Host.Run(2);
    }

    [Fact]
    public void The_store_threshold_comes_from_the_tuning_record()
    {
        BootWithStorePage(starsToStore: 2);
        // Index 1 is the second star, which just reaches the lowered threshold of 2.
        Tap(RateUs.Stars[1]);
        Assert.Equal([Store], Engine.Platform.OpenedUrls);
    }

    [Fact]
    public void Without_a_store_page_set_a_high_rating_is_thanked_and_the_missing_setting_reported()
    {
        // The screen is opened without BootWithStorePage, so no address has been written for it.
        LayoutEvents.SendSetLayoutActiveEvent(Layouts.RATE_US_LAYOUT, true);
        Host.RunFor(0.6f);
        Tap(RateUs.Stars[4]);
        Assert.Empty(Engine.Platform.OpenedUrls);
        Assert.True(RateUs.ThanksContent!.ActiveSelf);
        Assert.Contains(Warnings, w => w.Contains("No store page is set", StringComparison.Ordinal));
    }

    [Fact]
    public void The_close_button_appears_two_seconds_in_and_closes_the_screen()
    {
        var group = RateUs.CloseButton!.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        // The wait is counted from the load, as the screen has not been opened here yet: still
        // hidden at 1.9 s, fully shown by 2.6 s.
        Host.RunFor(1.9f);
        Assert.Equal(0f, group.Alpha);
        Host.RunFor(0.7f);
        Assert.Equal(1f, group.Alpha);

        LayoutEvents.SendSetLayoutActiveEvent(Layouts.RATE_US_LAYOUT, true);
        Host.RunFor(0.6f);
        Tap(RateUs.CloseButton);
        Host.RunFor(0.6f);
        Assert.False(RateUs.GameObject.ActiveInHierarchy);
        Assert.Empty(Engine.Platform.OpenedUrls);
    }
}

public sealed class StorePageSettingsTests
{
    /// <summary>
    /// The environment wins when its value is a web address. When it is not, an error is logged and
    /// the file's address is used. If the file is the one that cannot be used, the result is null.
    /// </summary>
    public static TheoryData<string?, string?, string?, bool> Sources => new()
    {
        // file, environment, expected, error logged
        { null, null, null, false },
        { "https://a.example/app", null, "https://a.example/app", false },
        { "https://a.example/app", "https://b.example/app", "https://b.example/app", false },
        { "javascript:alert(1)", null, null, true },
        { "https://a.example/app", "file:///etc/passwd", "https://a.example/app", true },
        { "not json at all", null, null, true },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_store_page_comes_from_the_environment_over_the_file_and_only_web_addresses_are_kept(string? file, string? environment, string? expected, bool error)
    {
        // A folder name of its own keeps each case apart from other cases and runs.
        string dir = Path.Combine(Path.GetTempPath(), "gw-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (file != null)
            {
                // The "not json" case is written as it stands to give a file that cannot be
                // parsed. The others are wrapped as a storeUrl entry.
                string json = file.StartsWith("not json", StringComparison.Ordinal) ? file : "{\"storeUrl\":\"" + file + "\"}";
                File.WriteAllText(Path.Combine(dir, DeploymentSettings.FileName), json);
            }
            var sink = new CapturingLogSink();
            var log = new Log(sink);
            // The environment is passed in as a function, so the real variables of the test
            // process are neither read nor changed. Other names get null.
            string? url = StorePageSettings.Load(dir, log, name => name == StorePageSettings.EnvironmentVariable ? environment : null);
            Assert.Equal(expected, url);
            Assert.Equal(error, sink.Messages(LogLevel.Error).Any());
        }
        finally
        {
            // The folder is removed even when an assertion above has failed.
            Directory.Delete(dir, recursive: true);
        }
    }
}
