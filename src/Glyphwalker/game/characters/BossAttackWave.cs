/// <summary>One pass of a boss fight: the runes of the balls he throws in his turn, in order, and the rune line the player answers with.</summary>
[Engine.TemplateData]
public sealed class BossAttackWave
{
    public List<FigureType> bossAttack = new();
    public List<FigureType> playerAttack = new();
}
