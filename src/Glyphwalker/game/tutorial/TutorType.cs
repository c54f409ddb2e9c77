/// <summary>Which demonstration a rune tutorial asks the drawing tutorial for.</summary>
public enum TutorType
{
    Figure = 0,
    World = 1,
    Enemy = 2,
    Crossing = 3,
}
