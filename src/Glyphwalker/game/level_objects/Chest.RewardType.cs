/// <summary>What a chest gives; the level-complete screen keeps the last one opened for the stairway boss.</summary>
public partial class Chest
{
    public enum ChestRewardType
    {
        Figure = 0,
        Coins = 1,
        FigureShortcut = 2,
    }
}
