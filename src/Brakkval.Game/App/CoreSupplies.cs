using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;

namespace Qx.App;

/// <summary>What the rules read of the application, taken from the engine the game runs in.</summary>
internal static class CoreSupplies
{
    public static void Supply(EngineLoop engine)
    {
        CoreServices.Clock = GameManager.ServerClock.Shared;
        BuiltInContent.Supply(engine);
        CoreServices.Settings = new EngineSettingsStore(engine.Settings);
        CoreServices.Log = new EngineCoreLog(engine.Log);
        CoreServices.IsMobileDevice = Device.IsMobile();
        Locale.SystemLanguage = SystemLanguage.Current();
        SpriteText.Translator = new DictionaryTranslator();
        CoreServices.ShopSession = new ControllerShopSession();
    }

    /// <summary>Gives the village and battle rules the controller as their host: its player, its saves, its requests.</summary>
    public static void SupplyHosts()
    {
        PlayerServices.Host = new ClientPlayerHost();
        BattleServices.Host = new ClientBattleHost();
    }

    /// <summary>Forgets the hosts and what the scenes registered on them.</summary>
    public static void ResetHosts()
    {
        PlayerServices.Reset();
        BattleServices.Reset();
        ClientPlayerHost.NewTroopShown = null;
        ClientBattleHost.BuildingDestroyedHandler = null;
    }

    /// <summary>The shop's rules price for the loaded player with the discount event the controller keeps.</summary>
    private sealed class ControllerShopSession : IShopSession
    {
        public Player? LocalPlayer => GameManager.Existing?.PlayerData;

        public EventData? CachedDiscountEventData => GameManager.Existing?.CachedDiscountEventData;
    }

    private sealed class EngineSettingsStore(KeyValueStore store) : IKeyValueStore
    {
        public bool HasKey(string key) => store.HasKey(key);

        public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => store.SetInt(key, value);

        public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

        public void SetString(string key, string value) => store.SetString(key, value);

        public void DeleteKey(string key) => store.DeleteKey(key);

        public void Save() => store.Save();
    }

    private sealed class EngineCoreLog(EngineLog log) : ICoreLog
    {
        public void Info(string message) => log.Info(message);

        public void Warning(string message) => log.Warning(message);

        public void Error(string message) => log.Error(message);
    }
}
