using BaseControllers;

namespace Game.Splash;

/// <summary>The scene module of the splash state; the splash scene's own loader does the work.</summary>
public sealed class SplashModule : BaseMonoModule { }
