using BaseControllers;
using Core.Logger;
using Engine;

namespace Core.FilesLoader;

/// <summary>Loads one asset package from the streaming-assets folder and hands out its assets by name.</summary>
public sealed class BundleLoaderController : BaseController
{
    private AssetPackage? projectBundle;

    public AssetPackage? ProjectBundle => projectBundle;

    /// <summary>Loads streaming assets + <paramref name="bundleName"/>; a missing or unreadable package is asserted and leaves nothing loaded.</summary>
    public void LoadAssetBundle(string bundleName)
    {
        projectBundle = null;
        var engine = GameEngine.Current;
        string folder = engine?.Paths.StreamingAssetsPath ?? EnginePaths.DefaultStreamingAssetsPath;
        string path = Path.Combine(folder, bundleName);
        try { projectBundle = AssetPackage.Read(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            (engine?.Log ?? GameEngine.FallbackLog).Error("Asset package " + path + " could not be loaded: " + e.Message);
        }
        ChannelLogger.Assert(projectBundle != null, "Asset package not loaded: " + bundleName);
    }

    /// <summary>The named asset's bytes, or null (asserted) when no package is loaded or it has no such asset.</summary>
    public byte[]? LoadAsset(string assetName)
    {
        var asset = projectBundle?.Load(assetName);
        ChannelLogger.Assert(asset != null, "Asset not found: " + assetName);
        return asset;
    }
}
