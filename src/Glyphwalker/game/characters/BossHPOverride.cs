using Core.GlobalManager;
using Engine;
using Engine.UI;
using Game.MainMenu;

namespace Game
{
    /// <summary>Gives the boss HP bar a level's own picture, so a boss level can restyle it.</summary>
    public sealed class BossHPOverride : Component
    {
        public Sprite? progressBar;

        protected override void Start()
        {
            var bar = GlobalManager.GetModule<MainMenuModule>()?.mainMenu?.BossHpProgress;
            if (bar == null)
            {
                Log.Warning("Boss HP override " + Name + " found no HP bar to restyle");
                return;
            }
            bar.SetProgressSprite(progressBar);
        }
    }
}
