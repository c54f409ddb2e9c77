/*
 * Checks the delayed actions of WaiterModule against scaled time and scene reloads, and the
 * loading of named assets from package files. The waiter tests need a running core, which
 * StartCore provides. The package tests need only the logger and a StreamingAssets folder, both
 * prepared before the loader is constructed.
 */
using Core.CoreMain;
using Core.FilesLoader;
using Core.Logger;
using Core.Waiter;

namespace Glyphwalker.Tests.Framework;

public sealed class WaiterAndPackagesTests : CoreTest
{
    private void StartCore()
    {
        RegisterScenes();
        Engine.Scenes.LoadScene(CoreScenes.GameplaySceneName);
        Host.Run(3);
    }

    [Fact]
    public void Delayed_action_waits_scaled_time_so_slow_motion_stretches_it()
    {
        StartCore();
        Engine.Time.TimeScale = 0.15f;
        int runs = 0;

        // One scaled second at 0.15 takes 1 / 0.15, about 6.67 real seconds. After 6.5 s only
        // 0.975 has passed, after 6.8 s it is 1.02. The further 2 s show that the action does not
        // repeat.
        WaiterModule.WaitSeconds(() => runs++, 1f);
        Host.RunFor(6.5f);
        Assert.Equal(0, runs);
        Host.RunFor(0.3f);

        Assert.Equal(1, runs);
        Host.RunFor(2f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Delayed_action_survives_a_scene_reload_and_stopping_drops_pending_ones()
    {
        StartCore();
        var ran = new List<string>();
        WaiterModule.WaitSeconds(() => ran.Add("kept"), 0.5f);

        // The reload happens while the first wait is still pending. The second wait is queued and
        // stopped before any frame runs.
        Events.GameStateEvents.GameStateEvents.SendReloadStateEvent();
        Host.RunFor(1f);
        WaiterModule.WaitSeconds(() => ran.Add("dropped"), 0.5f);
        WaiterModule.StopAllRoutines();
        Host.RunFor(1f);

        Assert.Equal(["kept"], ran);
    }

    [Fact]
    public void Package_assets_load_by_name_and_missing_ones_are_asserted_and_null()
    {
        InstallLogger();
        Directory.CreateDirectory(StreamingAssets);
        AssetPackage.Write(Path.Combine(StreamingAssets, "runes.pack"),
            [new("shapes/heart.txt", "♥"u8.ToArray()), new("readme", [1, 2, 3])]);

        var loader = new EngineLoaderModule().ConstructBundleController("runes.pack");

        Assert.Equal("♥"u8.ToArray(), loader.LoadAsset("shapes/heart.txt"));
        Assert.Equal([1, 2, 3], loader.LoadAsset("readme"));
        // Checked before the missing asset is asked for, so the single error below can only come
        // from that lookup.
        Assert.Empty(Errors);
        Assert.Null(loader.LoadAsset("shapes/circle.txt"));
        Assert.Contains("Asset not found: shapes/circle.txt", Assert.Single(Errors));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("this is not a zip archive")]
    public void Missing_or_corrupt_package_is_asserted_and_gives_nothing(string? content)
    {
        InstallLogger();
        Directory.CreateDirectory(StreamingAssets);
        // Null means that no file is written at all. The missing and the unreadable package must
        // end alike, with a null bundle and null assets instead of an exception.
        if (content != null) File.WriteAllText(Path.Combine(StreamingAssets, "broken.pack"), content);

        var loader = new EngineLoaderModule().ConstructBundleController("broken.pack");

        Assert.Null(loader.ProjectBundle);
        Assert.Null(loader.LoadAsset("anything"));
        Assert.Contains(Errors, e => e.Contains("could not be loaded"));
        Assert.Contains(Errors, e => e.Contains("Asset package not loaded: broken.pack"));
        Assert.DoesNotContain(Printed, l => l.StartsWith(LoggerChannels.CHANNEL_INITIALIZATION));
    }
}
