using Engine;

/// <summary>Space an icon keeps to the icon before it in a row, by that icon's rune.</summary>
[TemplateData]
public sealed class FigurePadding
{
    public FigureType prevFigure;
    public float padding = 0.7f;

    public FigurePadding() { }

    public FigurePadding(FigureType prevFigure, float padding = 0.7f)
    {
        this.prevFigure = prevFigure;
        this.padding = padding;
    }
}
