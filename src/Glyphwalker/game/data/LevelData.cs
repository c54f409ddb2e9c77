namespace Game.Data
{
    /// <summary>One entry of the level sequence: the name of the level template to build.</summary>
    [Engine.TemplateData]
    public sealed class LevelData
    {
        public string levelName = "";

        public LevelData() { }

        public LevelData(string name) { levelName = name; }

        public override string ToString() => levelName;
    }
}
