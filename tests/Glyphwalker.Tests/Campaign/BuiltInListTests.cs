/*
 * Compares the comma-separated default level list with the level templates, first directly, then
 * through LevelListCheck.Missing on made-up lists, and last by starting a whole game and searching
 * its log for the complaint.
 */
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.EndToEnd;

namespace Glyphwalker.Tests.Campaign;

/// <summary>The built-in level list and the levels of the build are one thing: every name it gives is a level a player can play.</summary>
public sealed class BuiltInListTests
{
    [Fact]
    public void Every_name_of_the_built_in_list_has_its_level()
    {
        var names = RemoteGameConfig.DefaultLevelsList.Split(',').Select(n => n.Trim()).Where(n => n.Length > 0).ToList();

        Assert.NotEmpty(names);
        Assert.Empty(LevelListCheck.Missing(RemoteGameConfig.DefaultLevelsList));
        Assert.All(names, n => Assert.True(LevelTemplates.Has(n), n + " has no level"));
    }

    /// <summary>
    /// In the first row the names are trimmed, New_Progression_1 is dropped because it has a level,
    /// and the second Alpha is not repeated. The last row differs only in case and is reported
    /// missing, so names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Alpha, New_Progression_1, Beta ,Alpha", "Alpha|Beta")]
    [InlineData(" , Level_Boss ,, Level_AS_4", "")]
    [InlineData("", "")]
    [InlineData("new_progression_1", "new_progression_1")]
    public void The_check_names_each_missing_level_once_in_list_order(string list, string missing)
    {
        // Removing empty entries makes an empty expectation an empty array instead of one blank
        // name.
        Assert.Equal(missing.Split('|', StringSplitOptions.RemoveEmptyEntries), LevelListCheck.Missing(list));
    }

    [Fact]
    public void A_game_on_the_built_in_list_starts_without_a_level_list_complaint()
    {
        using var world = new GameWorld(null, 1);
        world.Host.RunUntil(() => Game.Map.MapModule.CurrentLevel != null, 1200);

        Assert.NotNull(Game.Map.MapModule.CurrentLevel);
        var all = world.Log.Messages(Engine.LogLevel.Error).Concat(world.Log.Messages(Engine.LogLevel.Warning));
        Assert.DoesNotContain(all, m => m.Contains("level list names levels", StringComparison.Ordinal));
    }
}
