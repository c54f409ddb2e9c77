/// <summary>How a hard hit throws the body: it just collapses, it flips away spinning hard, or it is blown off spinning gently.</summary>
public enum ImpactType
{
    None = 0,
    Flip = 1,
    Explosion = 2,
}
