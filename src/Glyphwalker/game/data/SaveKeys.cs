/*
 * Names the entries of the settings store, passed to SaveModule as the key argument; the text of a
 * constant ties it to data already on a device, so changing it leaves the value saved under the
 * old text unfound.
 */
namespace Core.Save
{
    /// <summary>Every key the game keeps in the device's settings store.</summary>
    public static class SaveKeys
    {
        public const string CURRENT_LEVEL = "CurrentLevel";
        public const string USER_LEVEL = "UserLevel";
        public const string SELECTED_TRANSMUTATED = "SelectedTransmutated";
        public const string COINS = "Coins";
        public const string HOSTAGES = "Hostages";
        public const string IS_ON_HAPTIC = "IsOnHaptic";
        public const string SHOW_RUNES_MODE = "ShowRunesMode";
        public const string RATE_US_SHOWN = "RateUsShown";
        public const string OPENED_SHORTCUTS_COUNT = "OpenedShortcutsCount";
        public const string DID_BEAT_FIRST_BOSS = "DidBeatFirstBoss";
        public const string BALLOON_TUTOR_SHOWED = "BalloonTutorShowed";
    }
}
