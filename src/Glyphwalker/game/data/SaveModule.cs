using Core.Logger;
using Engine;

namespace Core.Save
{
    /// <summary>
    /// The game's door to the settings store. Writes either overwrite or only fill a missing key;
    /// reads of a missing key are reported (never fatal) and give the store's default. The engine
    /// writes the store to disk at the end of the frame.
    /// </summary>
    public static class SaveModule
    {
        /// <summary>The running game's store: saved data belongs to its engine.</summary>
        private static KeyValueStore Store => GameSession.Current.Engine.Store;

        public static void SaveInt(string key, int value, bool saveIfDesined)
        {
            if (saveIfDesined || !Store.HasKey(key)) Store.SetInt(key, value);
        }

        public static void SaveString(string key, string value, bool saveIfDesined)
        {
            if (saveIfDesined || !Store.HasKey(key)) Store.SetString(key, value);
        }

        /// <summary>Takes a whole number and stores it as a float, as callers have always used it.</summary>
        public static void SaveFloat(string key, int value, bool saveIfDesined)
        {
            if (saveIfDesined || !Store.HasKey(key)) Store.SetFloat(key, value);
        }

        public static int GetInt(string key)
        {
            ChannelLogger.Assert(Store.HasKey(key), "Saved key '" + key + "' is missing");
            return Store.GetInt(key);
        }

        public static string GetString(string key)
        {
            ChannelLogger.Assert(Store.HasKey(key), "Saved key '" + key + "' is missing");
            return Store.GetString(key);
        }

        public static float GetFloat(string key)
        {
            ChannelLogger.Assert(Store.HasKey(key), "Saved key '" + key + "' is missing");
            return Store.GetFloat(key);
        }

        /// <summary>A key read with a default and no report (keys that are written late or never).</summary>
        public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

        public static bool HasKey(string key) => Store.HasKey(key);
    }
}
