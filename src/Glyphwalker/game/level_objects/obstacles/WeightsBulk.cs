using Engine;
using Engine.Rendering;

/// <summary>One weight of a pair of scales, showing how heavy it is.</summary>
public sealed class WeightsBulk : Component
{
    public WorldText? WeightText;
    public GameObject? FigureSprite;

    public void SetWeight(int weight)
    {
        if (WeightText != null) WeightText.Text = weight.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
