/// <summary>The kit's own persisted record, kept in "/CorvaneSettings.json".</summary>
public sealed class CorvaneSavedSettings
{
    public string deviceId = "";
    public int level;
    public int stage;
}
