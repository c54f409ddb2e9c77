namespace Game.Data
{
    /// <summary>A plain list holder for locally kept records.</summary>
    public sealed class LocalDataHolder<T>
    {
        public List<T> data = new();
    }
}
