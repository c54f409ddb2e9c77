using Engine;

/// <summary>One stroke of a connect-the-dots picture: its dots, in the order a finger passes them.</summary>
public sealed class FinalConnectDotsStroke : Component
{
    public Transform[] Points = [];
}
