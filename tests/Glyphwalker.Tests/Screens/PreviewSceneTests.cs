/*
 * Boots a headless engine for one preview scene name, registers the preview scenes on it, loads
 * the named one and, after 1.5 seconds, looks up the expected layout in the menu container. The
 * same run compares the registry's names under the preview prefix with the keys of the preview
 * table, so a scene missing from either side fails every row, not just its own.
 */
using Core.Menu;
using Engine;
using Game.MainMenu;
using Glyphwalker.Content.Screens;
using Glyphwalker.Tests.Hero;

namespace Glyphwalker.Tests.Screens;

/// <summary>The stand-alone previews start the core and show the screen they are named after, without errors.</summary>
public sealed class PreviewSceneTests
{
    public static TheoryData<string, string> Previews => new()
    {
        { "Screens", Layouts.MAIN_MENU_LAYOUT },
        { "Screens.Free", Layouts.MAIN_MENU_LAYOUT },
        { "Screens.Boss", Layouts.MAIN_MENU_LAYOUT },
        { "Screens.Complete", Layouts.LEVEL_COMPLETE_LAYOUT },
        { "Screens.Failed", Layouts.LEVEL_FAILED_LAYOUT },
        { "Screens.Settings", Layouts.SETTINGS_LAYOUT },
        { "Screens.RateUs", Layouts.RATE_US_LAYOUT },
    };

    [Theory]
    [MemberData(nameof(Previews))]
    public void A_preview_shows_its_screen(string scene, string shown)
    {
        // The random suffix gives each row its own data directory, so rows cannot read each
        // other's saved data.
        string dir = Path.Combine(Path.GetTempPath(), "gw-preview-" + Guid.NewGuid().ToString("N"));
        var log = new CapturingLogSink();
        using (var host = new HeadlessHost(new EngineOptions { LogSinks = [log], DataDirectory = dir }))
        {
            host.Engine.MakeCurrent();
            ScreensPreviewScene.Register(host.Engine.Scenes);
            // Both lists are sorted because only the set of names matters, not the registration
            // order.
            Assert.Equal(ScreensPreviewScene.Scenes.Keys.Order(), host.Engine.Scenes.RegisteredScenes.Where(n => n.StartsWith(ScreensPreviewScene.Prefix, StringComparison.Ordinal)).Order());
            host.Engine.Scenes.LoadScene(scene);
            host.RunFor(1.5f);
            var screens = host.Engine.Find(Layouts.MAIN_MENU_CONTAINER)!.GetComponent<MainMenuModule>()!;
            var layout = screens.GetLayout(shown)!;
            Assert.True(layout.GameObject.ActiveInHierarchy && layout.LayoutGroup!.Alpha == 1f, shown + " is showing");
            Assert.Empty(log.Messages(LogLevel.Error));
        }
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
