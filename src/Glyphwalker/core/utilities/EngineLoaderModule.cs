/*
 * Builds a new loader on each call and reads its package into memory before returning it.
 */
using BaseControllers;
using Core.Logger;

namespace Core.FilesLoader;

/// <summary>Makes asset-package loaders.</summary>
public sealed class EngineLoaderModule : BaseModule
{
    public BundleLoaderController ConstructBundleController(string bundleName)
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, "Construct loaded for asset bundle: " + bundleName);
        var controller = new BundleLoaderController();
        controller.ControllerInit();
        controller.LoadAssetBundle(bundleName);
        // If the assert returns after a failed read, ProjectBundle is null here.
        return controller;
    }
}
